namespace BodyGame.Scenes.Body;

/// <summary>Ends a "show" animation: called from its last key frame.</summary>
public sealed class OffAnimScript : Behaviour
{
    public void OffPS() => GetComponent<Animator>()?.SetBool("show", false);
}
