namespace BodyGame.Scenes.Nerves;

/// <summary>Gives the face a little bounce whenever its expression changes, so the child sees the reaction.</summary>
public sealed class FaceBounce : Behaviour
{
    public const string PopState = "Pop";

    private SpriteRenderer? face;
    private Animator? animator;
    private Sprite? shown;

    protected override void Start()
    {
        face = GetComponent<SpriteRenderer>();
        animator = GetComponent<Animator>();
        shown = face?.Sprite;
    }

    protected override void Update()
    {
        if (face == null || ReferenceEquals(face.Sprite, shown))
        {
            return;
        }
        shown = face.Sprite;
        animator?.Play(PopState, 0);
    }
}
