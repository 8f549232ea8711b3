namespace BodyApp;

/// <summary>The name the desktop shows for the game: the window title, the launcher, "--version".</summary>
public static class AppInfo
{
    public const string Name = "BodyQuest";

    public const string Id = "bodyquest";
}
