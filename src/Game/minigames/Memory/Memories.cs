using BodyGame.Core;
using BodyGame.UI;

namespace BodyGame.MiniGames.Memory;

/// <summary>
/// The memory game: deals six pictures twice onto twelve cards, counts the cards turned up, and wins once every card
/// is paired. There is no clock and no way to lose.
/// </summary>
public sealed class Memories : Game
{
    public const float FinishDelay = 3f;
    public const int Pairs = 6;

    public SceneObject? Tutor;
    public Sprite? Shirt;
    public Sprite?[] SpriteCard = Array.Empty<Sprite?>();
    public List<int> CardMas = new();
    public CardMemories? DownCard;
    public int MaxUseCard = 2;
    public int CountWinCard;
    public int countCard;

    public static int DownId = -1;
    public static int UseCard;

    public static Memories? instanse { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        instanse = this;
        Deal();
    }

    /// <summary>Six independent draws, each dealt twice, then shuffled twice; two draws may share a picture.</summary>
    public void Deal()
    {
        CardMas.Clear();
        int faces = Math.Max(1, SpriteCard.Length);
        for (int i = 0; i < Pairs; i++)
        {
            int picture = Rand.Range(0, faces);
            CardMas.Add(picture);
            CardMas.Add(picture);
        }
        MasterScript.Shuffle(CardMas, 0);
        MasterScript.Shuffle(CardMas, 0);
        DownId = -1;
        DownCard = null;
        UseCard = 0;
        CountWinCard = 0;
        countCard = CardMas.Count;
    }

    public void CheckFinish()
    {
        if (CountWinCard >= countCard)
        {
            levelStars = LevelManager.MaxStars;
            InvokeFinish(FinishDelay, true);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (instanse == this)
        {
            instanse = null;
            // Nothing half-turned is carried into the next visit.
            DownId = -1;
            UseCard = 0;
        }
    }
}
