namespace BodyGame.UI;

/// <summary>A text asset that composes its text; converting it to a string gives its <see cref="Text"/>.</summary>
public abstract class AbstractIngoingText
{
    public abstract string Text { get; }

    public override string ToString() => Text;

    public static implicit operator string(AbstractIngoingText t) => t.Text;
}
