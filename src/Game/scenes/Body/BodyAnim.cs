namespace BodyGame.Scenes.Body;

/// <summary>Plays numbered exercise animations through the integer "show" (0 is standing) and locks its button meanwhile.</summary>
public sealed class BodyAnim : Behaviour
{
    public Button? Btn { get; set; }
    public Animator? Body { get; private set; }

    protected override void Start() => Body = GetComponent<Animator>();

    public void SetAnim(int anim) => (Body ??= GetComponent<Animator>())?.SetInteger("show", anim);

    public void SetStayAnim() => SetAnim(0);

    public void offBtn()
    {
        if (Btn != null)
        {
            Btn.Interactable = false;
        }
    }

    public void onBtn()
    {
        if (Btn != null)
        {
            Btn.Interactable = true;
        }
    }
}
