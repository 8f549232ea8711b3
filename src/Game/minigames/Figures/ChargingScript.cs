/*
 * Runs the round as a chain: Start shuffles the templates and builds the figures, Step activates
 * one, and StartFigure makes it show itself and sets the hand's finger. When its pen completes the
 * drawing, the figure calls NextFigure through the static instance. The picture then fades in,
 * stays and fades out, and AfterPicture either takes the next step or finishes the game. Start
 * calls only Step, so the first figure stays transparent until StartFigure is called from outside.
 */
using BodyGame.Core;
using BodyGame.UI;
using Engine.Tweening;

namespace BodyGame.MiniGames.Figures;

/// <summary>
/// The finger game: five dot-to-dot figures one after another in a shuffled order, each drawn with a finger the hand
/// shows (five different fingers); every finished figure shows its picture, and after the fifth the game is won.
/// </summary>
public sealed class ChargingScript : Behaviour
{
    public const string Folder = "Figure/";
    public const string FingerParameter = "finger";
    public const int FigureCount = 5;
    public const float PictureSeconds = 2f;

    public Text? CountText;
    public Image? Picture;
    public Animator? HandGame;
    public List<Template> FigurePref = new();
    public List<int> FingerId = new();
    /// <summary>
    /// Index of the next figure to activate, and so also the number already activated: 1 while the
    /// first is drawn, 5 during the last.
    /// </summary>
    public int step;
    public SceneObject? Pref;
    public Game? game;

    public static ChargingScript? instance { get; private set; }

    private static readonly string[] countTexts = CountTexts();

    // The figures in play order, built hidden as the scene starts: a figure copied at its turn made a frame of 4-50 KB.
    private SceneObject?[] built = Array.Empty<SceneObject?>();
    private Action? pictureShown;

    public FigureScript? Current => Pref != null ? Pref.GetComponent<FigureScript>() : null;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        FigurePref = Resources.LoadAll<Template>(Folder).ToList();
        // A permutation of 0 to 4, paired by index with the shuffled templates, so no finger comes
        // up twice.
        FingerId = Enumerable.Range(0, FigureCount).ToList();
        MasterScript.Shuffle(FigurePref, 0);
        MasterScript.Shuffle(FigurePref, 0);
        MasterScript.Shuffle(FingerId, 0);
        MasterScript.Shuffle(FingerId, 0);
        // Returning before Step leaves Pref null, so StartFigure does nothing. With more than five
        // templates, only the first five after the shuffle are played.
        if (FigurePref.Count < FigureCount)
        {
            Log.Error($"ChargingScript: {FigurePref.Count} figure templates under \"{Folder}\", {FigureCount} needed.");
            return;
        }
        if (Picture != null)
        {
            Picture.Color = new Color(1, 1, 1, 0);
        }
        pictureShown = () => Invoke(nameof(HidePicture), PictureSeconds);
        built = new SceneObject?[FigureCount];
        // Starts at 1 because the Step call below builds figure 0 and shows it at once.
        for (int i = 1; i < built.Length; i++)
        {
            built[i] = Build(i);
            built[i]!.SetActive(false);
        }
        Step();
    }

    private SceneObject Build(int index)
    {
        var so = FigurePref[index].Instantiate(Transform);
        so.Transform.LocalScale = Vector3.One;
        so.Transform.LocalPosition = Vector3.Zero;
        if (so.GetComponent<FigureScript>() is { } figure)
        {
            // The same number picks the line's colour in the figure and the finger in the hand's
            // animator.
            figure.Id = FingerId[index];
        }
        return so;
    }

    private static string[] CountTexts()
    {
        var texts = new string[FigureCount + 1];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + FigureCount;
        }
        return texts;
    }

    public void Step()
    {
        if (step >= FigureCount || step >= FigurePref.Count)
        {
            return;
        }
        var next = step < built.Length ? built[step] : null;
        if (next == null || next.IsDestroyed)
        {
            next = Build(step);
        }
        next.SetActive(true);
        Pref = next;
        step++;
        if (CountText != null)
        {
            // Step has already been raised, so the first figure reads "1/5"; the array's extra
            // entry lets the fifth read "5/5".
            CountText.Content = countTexts[step];
        }
    }

    /// <summary>The current figure shows itself and the hand shows its finger.</summary>
    public void StartFigure()
    {
        var figure = Current;
        if (figure == null)
        {
            return;
        }
        figure.Show();
        HandGame?.SetInteger(FingerParameter, figure.Id);
    }

    public void NextFigure(Sprite? sprite)
    {
        if (Picture == null)
        {
            AfterPicture();
            return;
        }
        Picture.Sprite = sprite;
        Picture.SetNativeSize();
        var so = Picture.SceneObject;
        Tween.Cancel(so);
        so.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        Tween.Scale(so, Vector3.One, 0.5f).SetEase(Ease.OutBack);
        // With the picture present, 0.5 s in, 2 s shown and 0.5 s out make about 3 s before the
        // next figure, by when the drawn one has hidden itself.
        Tween.Alpha(so, 1f, 0.5f).SetOnComplete(pictureShown ??= () => Invoke(nameof(HidePicture), PictureSeconds));
    }

    private void HidePicture()
    {
        if (Picture == null)
        {
            return;
        }
        Tween.Alpha(Picture.SceneObject, 0f, 0.5f).SetOnComplete(AfterPicture);
    }

    private void AfterPicture()
    {
        // Step reached 5 when the fifth figure was activated, so this holds only once that
        // figure's picture is done.
        if (step >= FigureCount)
        {
            game?.InvokeFinish(0.2f, true);
            return;
        }
        Step();
        StartFigure();
    }

    protected override void OnDestroy()
    {
        // A newer instance may have taken the field already; it must not be cleared by the old
        // one.
        if (instance == this)
        {
            instance = null;
        }
    }
}
