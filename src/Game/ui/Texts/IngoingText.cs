/*
 * The plain leaf of the composed texts: it returns its stored string unchanged.
 */
namespace BodyGame.UI;

public class IngoingText : AbstractIngoingText
{
    public string text = "";

    public override string Text => text;
}
