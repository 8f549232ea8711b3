namespace BodyGame.Content;

/// <summary>Shows the game's title in a simple friendly card (minimal until sprites and text are on main).</summary>
public sealed class TitleCard : Behaviour
{
    public static readonly Color SkyBlue = Color.FromHex("#87CEEB");

    private Action? content;

    protected override void OnGui()
    {
        int w = Screen.Width, h = Screen.Height;
        var rect = new Rect(w / 4f, h / 3f, w / 2f, h / 3f);
        Gui.Window(7001, rect, MenuScene.Title, content ??= DrawContent);
    }

    private static void DrawContent()
    {
        Gui.Label(MenuScene.Title, Color.White, 64);
        Gui.Label("Explore the human body!", Color.White, 28);
    }
}
