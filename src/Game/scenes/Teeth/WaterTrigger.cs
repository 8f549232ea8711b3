namespace BodyGame.Scenes.Teeth;

/// <summary>The shower's water stream: what enters it is handed to the shower.</summary>
public sealed class WaterTrigger : Behaviour, ITriggerHandler2D
{
    public ShowerScript? shower;

    public void OnTriggerEnter2D(Collider2D other) => shower?.Touched(other);
}
