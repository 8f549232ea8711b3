namespace BodyGame.Scenes.Body;

/// <summary>An exercise made faster by taps (up to 9 times) that slows down by itself; its air puffs come on one by one.</summary>
public sealed class ActionBtn : Behaviour
{
    public const float Cap = 9f;

    public Animator? Anim { get; set; }
    public Animator[] Air { get; set; } = Array.Empty<Animator>();

    protected override void Start()
    {
        StartCoroutine(AirOn());
        StartCoroutine(TapSpeed.SlowDown(() => Anim));
    }

    public void BtnClick() => TapSpeed.Raise(Anim, Cap);

    private System.Collections.IEnumerator AirOn()
    {
        foreach (var a in Air)
        {
            yield return new WaitForSeconds(0.0005f);
            if (a != null)
            {
                a.SceneObject.SetActive(true);
            }
        }
    }
}
