using BodyGame.Core;

namespace BodyGame.MiniGames.NoughtsCrosses;

/// <summary>
/// Noughts and crosses: the child's blood drops against the bot's viruses on nine cells. The child moves first; a
/// line wins, a full board without one is a draw (which ends like a win), the bot's line loses.
/// </summary>
public sealed class XO : Game
{
    public const float LineFinishDelay = 3f;
    public const float DrawFinishDelay = 1f;
    public const float BotDelay = 0.3f;
    public const string DrawLine = "Ничья";
    public const string WinState = "WinBlood";

    /// <summary>The eight lines in the order they are tested: rows, columns, diagonals.</summary>
    public static readonly int[][] Lines =
    {
        new[] { 0, 1, 2 }, new[] { 3, 4, 5 }, new[] { 6, 7, 8 },
        new[] { 0, 3, 6 }, new[] { 1, 4, 7 }, new[] { 2, 5, 8 },
        new[] { 0, 4, 8 }, new[] { 2, 4, 6 },
    };

    /// <summary>Makes a mark as a child of the given cell.</summary>
    public Func<Transform, SceneObject>? PrefBlood;
    public Func<Transform, SceneObject>? PrefVirus;
    public CellXO[] Board = new CellXO[9];
    public QoSound? SoundBlood;
    public QoSound? SoundVirus;
    public BotXO? BotController;
    public bool canMove;

    /// <summary>The line found by the last <see cref="CheckFinish"/>, or null.</summary>
    public int[]? winningLine;

    /// <summary>Called once when the board fills without a line.</summary>
    public UiEvent onDraw { get; } = new();

    public static XO? instanseXO { get; private set; }

    // Both marks of every cell, made hidden as the game starts: a mark made at its move was a frame of 1.5-3 KB.
    private readonly SceneObject?[] bloodMarks = new SceneObject?[9];
    private readonly SceneObject?[] virusMarks = new SceneObject?[9];

    protected override void Awake()
    {
        base.Awake();
        instanseXO = this;
    }

    protected override void Start()
    {
        base.Start();
        canMove = true;
        for (int i = 0; i < Board.Length && i < bloodMarks.Length; i++)
        {
            if (Board[i] != null)
            {
                bloodMarks[i] = Hidden(PrefBlood, Board[i]);
                virusMarks[i] = Hidden(PrefVirus, Board[i]);
            }
        }
    }

    private static SceneObject? Hidden(Func<Transform, SceneObject>? template, CellXO cell)
    {
        var mark = template?.Invoke(cell.Transform);
        mark?.SetActive(false);
        return mark;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (instanseXO == this)
        {
            instanseXO = null;
        }
    }

    /// <summary>A tap on a cell: the child's move, then the bot's answer after a short wait.</summary>
    public void PlayerMove(CellXO cell)
    {
        // Once the game is decided the board takes no more marks.
        if (!cell.canDown || !canMove || isFinishInvoked)
        {
            return;
        }
        canMove = false;
        cell.SetBlood();
        if (CheckFinish(1))
        {
            levelStars = LevelManager.MaxStars;
            InvokeFinish(LineFinishDelay, true);
            return;
        }
        if (!isFinishInvoked)
        {
            Invoke(nameof(BotMove), BotDelay);
        }
    }

    public void BotMove() => BotController?.Move();

    /// <summary>After the bot's mark: a virus line loses the game.</summary>
    public void AfterVirus()
    {
        if (CheckFinish(2))
        {
            canMove = false;
            InvokeFinish(LineFinishDelay, false);
        }
    }

    public SceneObject? SetBloodPref(CellXO cell)
    {
        SoundBlood?.PlayOneShot();
        return Mark(PrefBlood, bloodMarks, cell);
    }

    public SceneObject? SetVirusPref(CellXO cell)
    {
        SoundVirus?.PlayOneShot();
        canMove = true;
        return Mark(PrefVirus, virusMarks, cell);
    }

    private static SceneObject? Mark(Func<Transform, SceneObject>? template, SceneObject?[] made, CellXO cell)
    {
        var mark = cell.Id >= 0 && cell.Id < made.Length ? made[cell.Id] : null;
        if (mark != null && !mark.IsDestroyed && mark.Transform.Parent == cell.Transform)
        {
            made[cell.Id] = null;
            mark.SetActive(true);
        }
        else
        {
            mark = template?.Invoke(cell.Transform);
        }
        if (mark != null)
        {
            mark.Transform.LocalRotation = Quaternion.Identity;
            mark.Transform.LocalScale = Vector3.One;
            cell.mark = mark;
        }
        return mark;
    }

    /// <summary>Whether <paramref name="who"/> owns a line; the first one in line order lights up. No line: the draw check.</summary>
    public bool CheckFinish(int who)
    {
        foreach (var line in Lines)
        {
            if (Owns(line, who))
            {
                winningLine = line;
                foreach (int i in line)
                {
                    Board[i].mark?.GetComponent<Animator>()?.Play(WinState);
                }
                return true;
            }
        }
        CheckDraw();
        return false;
    }

    private bool Owns(int[] line, int who)
    {
        foreach (int i in line)
        {
            if (Board[i] == null || Board[i].Who != who)
            {
                return false;
            }
        }
        return true;
    }

    private void CheckDraw()
    {
        foreach (var c in Board)
        {
            if (c == null || c.canDown)
            {
                return;
            }
        }
        if (isFinishInvoked)
        {
            return;
        }
        Log.Message(DrawLine);
        canMove = false;
        levelStars = 2;
        onDraw.Invoke();
        InvokeFinish(DrawFinishDelay, true);
    }
}
