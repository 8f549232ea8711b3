using BodyGame.Core;
using Engine.Tweening;

namespace BodyGame.Scenes.Body;

/// <summary>
/// The look scene: loads the picture of the system chosen in the body menu behind the scene's other elements.
/// Every named part of the picture wobbles and shows its name when tapped; once each has been found the look ends
/// through the finish popup, with three stars.
/// </summary>
public class LookScript : Game, IBodyPartListener
{
    public const string PathPrefix = "muscles/LookBody";
    public const int Systems = 6;

    private readonly HashSet<string> found = new(StringComparer.Ordinal);
    private HashSet<string> all = new(StringComparer.Ordinal);
    // "found / all" for every count, made as the picture loads.
    private string[] countTexts = Array.Empty<string>();

    public SceneObject? pref;
    public RectTransform? transf;
    public PartCaption? caption;
    public VoiceOver? voice;
    public Text? counter;

    /// <summary>Called once when every part has been found (the scene binds the finish).</summary>
    public UiEvent onAllFound { get; } = new();

    public int FoundCount => found.Count;

    public int PartCount => all.Count;

    public bool IsFound(string key) => found.Contains(key);

    /// <summary>The parts not found yet, in ordinal order.</summary>
    public IEnumerable<string> Missing => all.Except(found).Order(StringComparer.Ordinal);

    /// <summary>The template path for a chosen system: none (-1) shows system 0, and so does an index the game does not have.</summary>
    public static string PathFor(int idTarget)
    {
        if (idTarget < 0)
        {
            return PathPrefix + 0;
        }
        if (idTarget >= Systems)
        {
            Log.Error($"LookScript: idTarget {idTarget} is no body system; the muscles are shown.");
            return PathPrefix + 0;
        }
        return PathPrefix + idTarget;
    }

    // The game's own start runs first: it wires the finish popup's menu button, which the look's end leads to.
    protected override void Start()
    {
        base.Start();
        var path = PathFor(BaseProfile.instance.idTarget);
        var template = Resources.Load<Template>(path);
        if (template == null && path != PathPrefix + 0)
        {
            Log.Error($"LookScript: the picture \"{path}\" is missing; the muscles are shown.");
            template = Resources.Load<Template>(PathPrefix + 0);
        }
        if (template == null)
        {
            Log.Error($"LookScript: no look picture \"{PathPrefix}0\"; nothing to show.");
            return;
        }
        pref = template.Instantiate(Transform);
        pref.Transform.LocalScale = Vector3.One;
        transf = pref.RectTransform;
        if (transf != null)
        {
            transf.OffsetMin = Vector2.Zero;
            transf.OffsetMax = Vector2.Zero;
            transf.AnchorMin = Vector2.Zero;
            transf.AnchorMax = Vector2.One;
        }
        pref.Transform.SetAsFirstSibling();
        all = pref.GetComponentsInChildren<BodyPartTap>(includeInactive: true).Select(p => p.Key).ToHashSet(StringComparer.Ordinal);
        if (voice != null)
        {
            // Decoded while the scene opens: a name decoded at its tap held that frame up by 4 to 18 ms in the window.
            VoiceOver.Preload(all);
        }
        found.EnsureCapacity(all.Count);
        countTexts = new string[all.Count + 1];
        for (int i = 0; i < countTexts.Length; i++)
        {
            countTexts[i] = $"{i} / {all.Count}";
        }
        ShowCount();
    }

    public void OnPartTapped(BodyPartTap part)
    {
        if (voice != null)
        {
            voice.Say(part.Key);
        }
        else
        {
            caption?.Show(part.Key);
        }
        bool isNew = found.Add(part.Key);
        QoSound.GetSound(isNew ? "PointSND" : "TapUpSND")?.PlayOneShot();
        ShowCount();
        if (isNew && all.Count > 0 && found.Count == all.Count)
        {
            onAllFound.Invoke();
        }
    }

    /// <summary>The end of the look: every part found, a win.</summary>
    public void Finish() => InvokeFinish(0.5f, true);

    public override void LoadFinishData(bool success)
    {
        levelStars = success ? LevelManager.MaxStars : 0;
        base.LoadFinishData(success);
    }

    private void ShowCount()
    {
        if (counter == null)
        {
            return;
        }
        counter.Content = found.Count < countTexts.Length ? countTexts[found.Count] : $"{found.Count} / {all.Count}";
        Tween.Cancel(counter.SceneObject);
        counter.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1);
        Tween.Scale(counter.SceneObject, Vector3.One, 0.3f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
    }
}
