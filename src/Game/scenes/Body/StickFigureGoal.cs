/*
 * Counts distinct bones from the static BodyTap.Grabbed event while enabled, and raises onGoal
 * once when their number equals the length of stars, which sets the goal.
 */
using Engine.Tweening;

namespace BodyGame.Scenes.Body;

/// <summary>The stick figure's little goal: move six different bones; each new one lights a star.</summary>
public sealed class StickFigureGoal : Behaviour
{
    private readonly HashSet<BodyTap> moved = new();

    public Image[] stars = Array.Empty<Image>();
    public Sprite? litStar;
    public bool reached;

    public UiEvent onGoal { get; } = new();

    public int Needed => stars.Length;

    public int Moved => moved.Count;

    protected override void OnEnable() => BodyTap.Grabbed += OnGrabbed;

    protected override void OnDisable() => BodyTap.Grabbed -= OnGrabbed;

    private void OnGrabbed(BodyTap bone)
    {
        // Add returns false for a bone grabbed before, so repeats stop here. With no stars the
        // first bone already makes 1 > 0, so the index below stays in range and onGoal is not
        // raised.
        if (reached || !moved.Add(bone) || moved.Count > stars.Length)
        {
            return;
        }
        var star = stars[moved.Count - 1];
        if (star != null)
        {
            star.Sprite = litStar ?? star.Sprite;
            star.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
            Tween.Scale(star.SceneObject, Vector3.One, 0.4f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
        }
        Core.QoSound.GetSound("PointSND")?.PlayOneShot();
        if (moved.Count == stars.Length)
        {
            // Set before the event, so a grab raised by a handler is ignored.
            reached = true;
            onGoal.Invoke();
        }
    }
}
