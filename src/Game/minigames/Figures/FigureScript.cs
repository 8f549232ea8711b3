using Engine.Tweening;

namespace BodyGame.MiniGames.Figures;

/// <summary>
/// One dot-to-dot figure: it fades in with its line in the colour of the finger to use, and once drawn fades out
/// and hands its picture to the game. Fades run on real time so that a pause card does not freeze them half-way.
/// </summary>
public sealed class FigureScript : Behaviour
{
    public const float TweenTime = 0.5f;
    public const float ShowDelay = 0.2f;
    public const float RemoveAfter = 2f;

    public LineRenderer? Line;
    public Sprite? SpriteFigure;
    public Color[] colorFigure = Array.Empty<Color>();
    public int Id;
    public float tweenTime = TweenTime;
    public BallScript? ball;

    private float alpha;
    // The figure's pictures, found once: a fade sets them every frame.
    private SpriteRenderer[]? renderers;

    public float Alpha => alpha;

    public Color FingerColour => Id >= 0 && Id < colorFigure.Length ? colorFigure[Id] : Color.White;

    protected override void Awake() => SetAlpha(0f);

    /// <summary>The figure shows itself: the line takes the finger's colour, and after a moment everything fades in.</summary>
    public void Show()
    {
        if (Line != null)
        {
            Line.StartColor = FingerColour;
            Line.EndColor = FingerColour;
        }
        if (ball != null)
        {
            ball.canMove = true;
            var pen = ball.GetComponent<SpriteRenderer>();
            if (pen != null)
            {
                pen.Color = new Color(FingerColour.R, FingerColour.G, FingerColour.B, alpha);
            }
        }
        Tween.Value(SceneObject, 0f, 1f, tweenTime, SetAlpha).SetDelay(ShowDelay).SetIgnoreTimeScale();
    }

    /// <summary>The figure is drawn: it fades out, its picture is shown, and it goes a little later.</summary>
    public void Next()
    {
        Tween.Cancel(SceneObject);
        Tween.Value(SceneObject, alpha, 0f, tweenTime, SetAlpha).SetIgnoreTimeScale();
        ChargingScript.instance?.NextFigure(SpriteFigure);
        // Hidden rather than destroyed: taking a figure apart in the middle of play made a frame of 4-6 KB.
        Invoke(nameof(Hide), RemoveAfter);
    }

    private void Hide() => SceneObject.SetActive(false);

    public void SetAlpha(float a)
    {
        alpha = a;
        foreach (var r in renderers ??= GetComponentsInChildren<SpriteRenderer>(true))
        {
            var c = r.Color;
            r.Color = new Color(c.R, c.G, c.B, a);
        }
        if (Line != null && (ball == null || !ball.IsComplete))
        {
            Line.Alpha = a;
        }
    }
}
