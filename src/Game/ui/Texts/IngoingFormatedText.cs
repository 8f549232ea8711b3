namespace BodyGame.UI;

/// <summary>The format text with the input texts in its numbered places.</summary>
public class IngoingFormatedText : AbstractIngoingText
{
    public AbstractIngoingText? format;
    public AbstractIngoingText[] inputTexts = Array.Empty<AbstractIngoingText>();

    public override string Text => string.Format(format?.Text ?? "", inputTexts.Select(t => (object)t.Text).ToArray());
}
