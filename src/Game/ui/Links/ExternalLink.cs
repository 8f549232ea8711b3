using BodyGame.Framework;
using GameDev.Notifications;

namespace BodyGame.UI;

/// <summary>
/// The one way a link leaves the game: only an http or https address, only when the device has a network (else the
/// no-connection card shows), and only after a grown-up passes the parental gate. Anything else is refused with a
/// log line.
/// </summary>
public static class ExternalLink
{
    /// <summary>Asks the gate and runs the action when it is passed; the game's kept gate unless a test replaces it.</summary>
    public static Action<Action> askGate = action => LinkGate.Ask(action);

    /// <summary>Whether the device reports a network; replaced by tests.</summary>
    public static Func<bool> isOnline = () => InternetChecker.IsInternetEnabled;

    /// <summary>Whether the address may leave the game: absolute http or https, nothing else.</summary>
    public static bool IsAllowed(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>Opens <paramref name="url"/> behind the gate; false when it was refused or the device is offline.</summary>
    public static bool Open(string? url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning("Link refused: \"" + Shorten(url) + "\" is not an http or https address");
            return false;
        }
        if (!isOnline())
        {
            Notification.RaiseShow(NotificationType.NoInternet);
            return false;
        }
        var address = url!.Trim();
        askGate(() => Application.OpenUrl(address));
        return true;
    }

    // A refused link may be anything; the log line shows a readable part of it.
    private static string Shorten(string? url)
    {
        var s = url ?? "";
        return s.Length <= 200 ? s : s[..200] + "…";
    }

    internal static void ResetForTests()
    {
        askGate = action => LinkGate.Ask(action);
        isOnline = () => InternetChecker.IsInternetEnabled;
    }
}
