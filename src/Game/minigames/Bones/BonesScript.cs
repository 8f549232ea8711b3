using Engine.Tweening;

namespace BodyGame.MiniGames.Bones;

/// <summary>
/// One broken bone: it waits off screen, slides into the middle when its turn comes, shows its bandaged picture when
/// the bandage touches it, and slides away before going back to wait, broken again, for a later turn.
/// </summary>
public sealed class BonesScript : Behaviour
{
    public const string BoneTag = "Bone";
    public const float SlideSeconds = 1f;
    public const float BandagedPause = 0.5f;

    /// <summary>Where the bone waits for the bandage (world).</summary>
    public Vector3 PosInGame = new(0, -0.2f, 0);

    /// <summary>Where a bandaged bone slides to (world, off the left edge).</summary>
    public Vector3 FinishPos = new(-20f, -0.2f, 0);

    /// <summary>The parking place, where the bone was when the scene started.</summary>
    public Vector3 StartPos;

    public Sprite? BintBones;
    public Sprite? OldBones;
    public SpriteRenderer? BoneSprite;
    public Collider2D? Collider;

    /// <summary>True from the bandage's touch until the bone is parked again.</summary>
    public bool IsBandaged { get; private set; }

    private Vector3 startAngles;
    private Action? hopBack;
    private Action? park;

    protected override void Awake()
    {
        StartPos = Transform.Position;
        startAngles = Transform.LocalEulerAngles;
        BoneSprite ??= GetComponent<SpriteRenderer>();
        Collider ??= GetComponent<Collider2D>();
        OldBones ??= BoneSprite?.Sprite;
        hopBack = HopBack;
        park = Park;
    }

    /// <summary>Slides the bone in to <see cref="PosInGame"/>.</summary>
    public void ShowIn()
    {
        // Across a reshuffle the bone just bandaged can be next; it is taken off its way out and comes in anew.
        if (IsBandaged)
        {
            Tween.Cancel(SceneObject);
            Park();
        }
        Tween.Move(SceneObject, PosInGame, SlideSeconds).SetEase(Ease.OutBack);
    }

    /// <summary>The bandage touched it: bandaged picture, no more touches, a pause, and away.</summary>
    public void FinishBone()
    {
        if (IsBandaged)
        {
            return;
        }
        IsBandaged = true;
        if (BoneSprite != null && BintBones != null)
        {
            BoneSprite.Sprite = BintBones;
        }
        if (Collider != null)
        {
            Collider.Enabled = false;
        }
        // a happy hop before it goes
        Tween.Scale(SceneObject, new Vector3(1.12f, 1.12f, 1), 0.2f).SetEase(Ease.OutQuad).SetOnComplete(hopBack!);
        Tween.Move(SceneObject, FinishPos, SlideSeconds).SetDelay(BandagedPause).SetEase(Ease.InBack).SetOnComplete(park!);
        BonesGame.inctanceBone?.NextBone();
    }

    private void HopBack() => Tween.Scale(SceneObject, Vector3.One, 0.25f).SetEase(Ease.OutBack);

    private void Park()
    {
        Transform.Position = StartPos;
        Transform.LocalEulerAngles = startAngles;
        Transform.LocalScale = Vector3.One;
        if (BoneSprite != null && OldBones != null)
        {
            BoneSprite.Sprite = OldBones;
        }
        if (Collider != null)
        {
            Collider.Enabled = true;
        }
        IsBandaged = false;
    }
}
