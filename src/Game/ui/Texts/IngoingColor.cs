namespace BodyGame.UI;

/// <summary>The inner text wrapped in a colour tag: "&lt;color=#RRGGBB&gt;…&lt;/color&gt;".</summary>
public class IngoingColor : AbstractIngoingText
{
    public Color color = Color.White;
    public AbstractIngoingText? text;

    public override string Text => string.Format("<color=#{0}>{1}</color>", color.ToHex().TrimStart('#'), text?.Text ?? "");
}
