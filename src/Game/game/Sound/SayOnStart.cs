namespace BodyGame.Core;

/// <summary>Says a line once, a moment after its scene starts (a spoken hint for children who cannot read yet).</summary>
public sealed class SayOnStart : Behaviour
{
    public VoiceOver? voice;
    public string key = "";
    public float delay = 0.8f;

    protected override void Start() => Invoke(nameof(Say), delay);

    private void Say() => voice?.Say(key);
}
