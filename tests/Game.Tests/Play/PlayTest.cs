using BodyGame.Core;
using Game.Tests.Core;
using Game.Tests.Framework;

namespace Game.Tests.Play;

/// <summary>The game's scenes on the headless host with the analytics events recorded and the effects that start counted.</summary>
public abstract class PlayTest : GameTest
{
    protected RecordingBridge analytics = new();
    private readonly Dictionary<string, HashSet<long>> voices = new();

    protected PlayTest() => AnalyticsManager.NativeBridge.nativeBridge = analytics;

    /// <summary>The analytics events logged so far, in order.</summary>
    protected IEnumerable<string> Events => analytics.Calls.Where(c => c.StartsWith("LogEvent ")).Select(c => c["LogEvent ".Length..]);

    /// <summary>How many times the effect has started playing (each play is a voice of its own).</summary>
    protected int Plays(string effect) => voices.TryGetValue(effect, out var ids) ? ids.Count : 0;

    /// <summary>Steps frames of real time, noting every voice that plays.</summary>
    protected void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Host.FrameTime - 1e-4f);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Note();
        }
    }

    protected bool RunUntil(Func<bool> condition, float seconds = 10f)
    {
        bool done = Host.RunUntil(() =>
        {
            Note();
            return condition();
        }, seconds);
        Note();
        return done;
    }

    private void Note()
    {
        foreach (var v in Host.Runtime.GetSystem<AudioSystem>().Voices)
        {
            if (!voices.TryGetValue(v.Clip.Name, out var ids))
            {
                voices[v.Clip.Name] = ids = new HashSet<long>();
            }
            ids.Add(v.Id);
        }
    }

    protected void Tap(string path)
    {
        Host.Click(CentreOf(path));
        Host.Step();
    }

    /// <summary>The game's play started and ended in one win (the body menu logs its own starts around it).</summary>
    protected void AssertOneWin()
    {
        var events = Events.ToList();
        int win = events.IndexOf("Win Game/lvl0Mode1");
        Assert.True(win > 0 && events[win - 1] == "Start Game/lvl0Mode1", string.Join(", ", events));
        Assert.Single(events, e => !e.StartsWith("Start ", StringComparison.Ordinal));
    }

    protected static int Lit(StarBoard board) => board.GetComponentsInChildren<Toggle>(true).Count(t => t.IsOn);

    protected static LevelManager Levels => LevelManager.instance;
}
