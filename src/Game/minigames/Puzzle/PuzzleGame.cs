using BodyGame.Core;
using BodyGame.UI;

namespace BodyGame.MiniGames.Puzzle;

/// <summary>
/// The puzzle's tray and count: every piece tagged "Bone" is shuffled once; the first ones wait in the tray slots,
/// and the tray is refilled after every third placement. When the last piece is placed the puzzle finish opens.
/// </summary>
public sealed class PuzzleGame : Behaviour
{
    public const string PieceTag = "Bone";
    public const int PiecesPerRefill = 3;
    public const float FinishDelay = 1f;

    public static PuzzleGame? PuzzleInstance { get; private set; }

    public static int maxBone;
    public static int countBone;
    public static int tempCount;

    /// <summary>The tray slots.</summary>
    public SceneObject[] Point = Array.Empty<SceneObject>();

    /// <summary>The pieces not placed yet, in the order they are offered.</summary>
    public List<PuzzleScript> BoneList = new();

    public PuzzleScript[] BoneMass = Array.Empty<PuzzleScript>();

    /// <summary>The play's controller, whose puzzle finish opens at the end.</summary>
    public Game? game;

    /// <summary>Called on each placement with the count placed (the scene's counter listens).</summary>
    public IntEvent onPlaced { get; } = new();

    public bool Finished => maxBone > 0 && countBone >= maxBone;

    protected override void Awake() => PuzzleInstance = this;

    protected override void Start()
    {
        BoneMass = SceneObject.FindObjectsWithTag(PieceTag)
            .Select(o => o.GetComponent<PuzzleScript>())
            .OfType<PuzzleScript>()
            .ToArray();
        BoneList.Clear();
        BoneList.AddRange(BoneMass);
        maxBone = BoneList.Count;
        countBone = 0;
        tempCount = PiecesPerRefill;
        MasterScript.Shuffle(BoneList);
        ShowNewBone();
    }

    protected override void OnDestroy()
    {
        if (PuzzleInstance == this)
        {
            PuzzleInstance = null;
        }
    }

    /// <summary>Brings the first pieces still to place into the slots.</summary>
    public void ShowNewBone()
    {
        for (int i = 0; i < Point.Length && i < BoneList.Count; i++)
        {
            BoneList[i].Offer(Point[i].Transform.Position, 0.15f * i);
        }
    }

    /// <summary>Counts a placed piece; refills the tray after every third one, and finishes after the last.</summary>
    public void DeleteBone(PuzzleScript piece)
    {
        // Found by reference: List.Remove would make the type's default comparer at the first placed piece.
        int at = 0;
        while (at < BoneList.Count && !ReferenceEquals(BoneList[at], piece))
        {
            at++;
        }
        if (at == BoneList.Count)
        {
            return;
        }
        BoneList.RemoveAt(at);
        countBone++;
        onPlaced.Invoke(countBone);
        if (countBone == maxBone)
        {
            game?.InvokeFinishPuzzle(FinishDelay);
        }
        tempCount--;
        if (tempCount == 0)
        {
            tempCount = PiecesPerRefill;
            ShowNewBone();
        }
    }
}
