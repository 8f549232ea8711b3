namespace BodyGame.Content;

/// <summary>
/// The pictures the boot scene and the title show or keep ready, by resource path. The desktop host rasterizes them
/// on workers while the window opens, so the start does not wait for them; a name missing here only costs time.
/// </summary>
public static class StartArt
{
    public static readonly string[] Sprites =
    {
        // The boot scene's no-connection card (kept for the whole run).
        ResultPopups.Art + "card",
        ResultPopups.Art + "no_connection",
        // The title, its settings popup and the consent card.
        "ui/heart",
        "ui/lungs",
        "ui/brain",
        "ui/tooth",
        "ui/play",
        "ui/settings",
        ResultPopups.Art + "btn_win_normal",
        ResultPopups.Art + "btn_win_pressed",
        ResultPopups.Art + "btn_win_disabled",
        "ui/panel",
        "ui/close",
        "ui/lock",
        "ui/link",
        "ui/tile_wide",
        "ui/tile",
        "UI/Sound/sound_on",
        "UI/Sound/sound_off",
        "UI/Sound/music_on",
        "UI/Sound/music_off",
        "UI/Sound/slider_track",
        "UI/Sound/slider_fill_sound",
        "UI/Sound/slider_fill_music",
        "UI/Sound/slider_knob",
        "ui/banner",
        "ui/idea",
        "ui/accept",
    };

    /// <summary>
    /// The loading scene's pictures. With the start's, they are rasterized when the game is built (the loading scene
    /// shows while the vector rasterizer is still loading); they are not rasterized ahead at the start.
    /// </summary>
    public static readonly string[] Loading = { "ui/loader", "ui/heart", "ui/bar_track", "ui/bar_fill" };
}
