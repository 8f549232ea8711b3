namespace BodyGame.Framework;

/// <summary>
/// The local notification schedule: one reminder a day at <see cref="Hours"/>:<see cref="Minutes"/>, its texts the
/// lines of the resource "notification" (each a key of the translation table). On the desktop nothing is handed to
/// the system: what would be scheduled is written to the log, so nothing leaves the machine.
/// </summary>
public sealed class PushNotificationsIOS : Behaviour
{
    public const string ResourceName = "notification";
    public const int DaysAhead = 3;

    public List<string> list = new();
    public int Hours = 12;
    public int Minutes = 3;

    /// <summary>Turns a line of the resource into the text shown; the translation table once the game has one.</summary>
    public static Func<string, string> translate = key => key;

    public string? currentMessage { get; private set; }

    protected override void Start()
    {
        list.Clear();
        var asset = Resources.Load<TextAsset>(ResourceName);
        if (asset == null)
        {
            Log.Warning("Text resource \"" + ResourceName + "\" not found; no notification texts");
            return;
        }
        foreach (var piece in asset.Text.Split('\n'))
        {
            list.Add(piece);
        }
    }

    public void Initialize(int hoursInterval, bool debugMode)
    {
        if (debugMode)
        {
            Log.Message("Local notifications: every " + hoursInterval + " h, at " + Hours + ":" + Minutes.ToString("00"));
        }
    }

    public void ClearlNotifications() => Log.Message("Local notifications: none scheduled any more (desktop stand-in)");

    /// <summary>Logs one reminder per day for the next <paramref name="days"/> days, cycling through the texts.</summary>
    public void SetNotificationsForDays(int days)
    {
        var texts = list.Select(l => l.Trim()).Where(l => l.Length > 0).ToList();
        if (texts.Count == 0)
        {
            Log.Message("Local notifications: no texts, nothing scheduled");
            return;
        }
        var today = DateTime.Now.Date;
        for (int d = 1; d <= days; d++)
        {
            var at = today.AddDays(d).AddHours(Hours).AddMinutes(Minutes);
            currentMessage = translate(texts[(d - 1) % texts.Count]);
            Log.Message("Local notification (desktop stand-in, not sent): " + at.ToString("yyyy-MM-dd HH:mm") + " \"" + currentMessage + "\"");
        }
    }
}
