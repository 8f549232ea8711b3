namespace BodyGame.Core;

/// <summary>Tone shapes of <see cref="Synth"/>, all of them round (no raw square or saw edges).</summary>
public enum Wave
{
    Sine,
    Triangle,
    Soft,
    Warm,
}
