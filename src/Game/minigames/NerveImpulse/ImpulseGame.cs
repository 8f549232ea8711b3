using BodyGame.Core;
using BodyGame.UI;

namespace BodyGame.MiniGames.NerveImpulse;

/// <summary>
/// The nerve impulse: one of four end cells is lit, and the child leads the signal from cell 1 to it by tapping the
/// cells of its route in order. A wrong cell loses, the whole route wins; the scene's level-play controller shows
/// the result.
/// </summary>
public sealed class ImpulseGame : Behaviour
{
    public const float FinishDelay = 1f;
    public const string TooManyLine = "много точек!";
    public const string WrongLine = "не та точка!";
    public const string GoodLine = "ГУД!";

    public static readonly int[] WayFinish1 = { 1, 2, 5, 6, 14 };
    public static readonly int[] WayFinish2 = { 1, 2, 7, 8, 13 };
    public static readonly int[] WayFinish3 = { 1, 2, 3, 4, 9, 10, 15 };
    public static readonly int[] WayFinish4 = { 1, 2, 3, 4, 11, 12, 16 };

    public List<Dot> DotFinishList = new();
    public int WhatWay;
    // Room for every cell, so that a tap never grows it.
    public List<int> PlayerWay = new(32);
    public int Step;
    public QoSound? Sound;
    public QoSound? WrongSound;
    public Game? game;

    /// <summary>The hand at cell 1, gone with the first tap.</summary>
    public SceneObject? Tutor;

    /// <summary>Called with the id of a dot that broke the route.</summary>
    public UiEvent<int> onWrong { get; } = new();

    public UiEvent onRoute { get; } = new();

    public static ImpulseGame? inctanceImpulse { get; private set; }

    protected override void Awake()
    {
        inctanceImpulse = this;
        MasterScript.Shuffle(DotFinishList, 0);
        MasterScript.Shuffle(DotFinishList, 0);
        WhatWay = DotFinishList.Count > 0 ? DotFinishList[0].Id : 0;
    }

    protected override void Start()
    {
        ShowTarget();
    }

    /// <summary>Shows the target's end cell; the other end cells stay hidden.</summary>
    public void ShowTarget()
    {
        foreach (var dot in DotFinishList)
        {
            dot.SceneObject.SetActive(dot.Id == WhatWay);
        }
    }

    protected override void OnDestroy()
    {
        if (inctanceImpulse == this)
        {
            inctanceImpulse = null;
        }
    }

    /// <summary>The route to a target dot, or null for an id that is no target.</summary>
    public static int[]? RouteTo(int target) => target switch
    {
        14 => WayFinish1,
        13 => WayFinish2,
        15 => WayFinish3,
        16 => WayFinish4,
        _ => null,
    };

    public void Move(int id)
    {
        Tutor?.SetActive(false);
        PlayerWay.Add(id);
        Check(id);
        Step++;
    }

    private void Check(int id)
    {
        var route = RouteTo(WhatWay);
        if (route == null)
        {
            return;
        }
        if (Step >= route.Length)
        {
            Log.Message(TooManyLine);
            game?.InvokeFinish(FinishDelay, false);
            return;
        }
        if (id != route[Step])
        {
            Log.Message(WrongLine);
            WrongSound?.PlayOneShot();
            onWrong.Invoke(id);
            game?.InvokeFinish(FinishDelay, false);
            return;
        }
        if (Step == route.Length - 1)
        {
            Log.Message(GoodLine);
            Sound?.PlayOneShot();
            onRoute.Invoke();
            if (game != null)
            {
                game.levelStars = LevelManager.MaxStars;
                game.InvokeFinish(FinishDelay, true);
            }
        }
    }
}
