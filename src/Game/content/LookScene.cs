using BodyGame.Core;
using BodyGame.Scenes.Body;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// The look scene "Look": the chosen system big on the figure; each part wobbles and shows its name when tapped,
/// a counter of the parts found, and when every part has been found, stars and the way back to the body menu.
/// </summary>
public static class LookScene
{
    public const string BackButton = "BackButton";
    public const string CaptionName = "Caption";
    public const string CounterName = "Counter";

    public static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = MenuScene.SkyBlue;
        SoundBank.Add("PointSND", "TapUpSND", "TapDownSND", "Win", "Lose", "PanelSND");
        SoundBank.AddMusic();

        var canvas = Ui.Canvas("Canvas");
        var grass = Ui.Picture(canvas.Transform, "Grass", "ui/shapes/grass", new Vector2(0, 120), new Vector2(1960, 270), new Vector2(0.5f, 0));
        grass.PreserveAspect = false;
        grass.RaycastTarget = false;

        var lookRoot = Ui.Fill(canvas.Transform, "Look");
        var look = lookRoot.AddComponent<LookScript>();

        var captionRoot = Ui.Rect(canvas.Transform, CaptionName, new Vector2(-350, 330), new Vector2(600, 120), new Vector2(1, 0.5f));
        captionRoot.AddComponent<Image>(im =>
        {
            im.Sprite = Resources.Load<Sprite>("ui/shapes/caption");
            im.RaycastTarget = false;
        });
        var captionText = Ui.Label(captionRoot.Transform, "Text", "", 54, Vector2.Zero, new Vector2(560, 110), rim: false, localize: false);
        captionText.RaycastTarget = false;
        var caption = captionRoot.AddComponent<PartCaption>(c => c.label = captionText);
        captionRoot.SetActive(false);

        var star = Ui.Picture(canvas.Transform, "Star", "ui/shapes/star", new Vector2(-320, -90), new Vector2(110, 110), new Vector2(1, 1));
        Tween.Rotate(star.SceneObject, 12f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);
        var counter = Ui.Label(canvas.Transform, CounterName, "", 60, new Vector2(-150, -90), new Vector2(260, 100), new Vector2(1, 1),
            localize: false);
        counter.RaycastTarget = false;
        star.RaycastTarget = false;
        var hint = Ui.Label(canvas.Transform, "Hint", "look_hint", 44, new Vector2(-350, 180), new Vector2(600, 160), new Vector2(1, 0.5f));
        hint.RaycastTarget = false;
        Ui.PopIn(hint.SceneObject, 0.6f);

        ActivityFrame.BackTile(canvas.Transform);

        look.caption = caption;
        look.voice = VoiceOver.Add(lookRoot.Transform.Parent, caption);
        look.counter = counter;
        // The stars fly under the finish card, which comes last so that it covers everything.
        var party = Ui.Fill(canvas.Transform, "Celebration");
        var celebrate = Celebration(party.Transform);
        look.finishPopup = ResultPopups.StarFinish(canvas.Transform);
        look.onAllFound.AddListener(() =>
        {
            hint.SceneObject.SetActive(false);
            celebrate();
            look.Invoke(nameof(LookScript.Finish), 1.5f);
        });
    }

    // Stars fly out from the middle, then settle.
    public static void Celebrate(Transform canvas) => Celebration(canvas)();

    private static readonly Action<float> waitOnly = static _ => { };

    /// <summary>
    /// The stars of <see cref="Celebrate"/> built now, hidden, under <paramref name="canvas"/>; the returned action
    /// puts them back in the middle, shows them and flies them out (again at every call), and hides them
    /// <paramref name="hideAfter"/> seconds later when that is above 0. Built with the scene, a celebration makes
    /// nothing in the middle of play.
    /// </summary>
    public static Action Celebration(Transform canvas, float hideAfter = 0f)
    {
        var stars = new Image[10];
        // Read here, while the scene is built: a first read at the first burst would make the class's statics in play.
        var wait = waitOnly;
        for (int i = 0; i < stars.Length; i++)
        {
            var s = Ui.Picture(canvas, "Burst" + i, "ui/shapes/star", new Vector2(-40, 0), new Vector2(120, 120));
            s.RaycastTarget = false;
            s.SceneObject.SetActive(false);
            stars[i] = s;
        }
        Action hide = () =>
        {
            foreach (var s in stars)
            {
                if (!s.IsDestroyed)
                {
                    Tween.Cancel(s.SceneObject);
                    s.SceneObject.SetActive(false);
                }
            }
        };
        return () =>
        {
            for (int i = 0; i < stars.Length; i++)
            {
                var s = stars[i];
                if (s.IsDestroyed)
                {
                    continue;
                }
                var so = s.SceneObject;
                Tween.Cancel(so);
                if (so.RectTransform is { } rt)
                {
                    rt.AnchoredPosition = new Vector2(-40, 0);
                }
                so.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
                so.Transform.LocalEulerAngles = Vector3.Zero;
                so.SetActive(true);
                float a = i * MathF.PI * 2 / stars.Length;
                Tween.MoveAnchored(so, new Vector2(-40 + MathF.Cos(a) * 420, MathF.Sin(a) * 380), 0.8f)
                    .SetEase(Ease.OutQuad).SetIgnoreTimeScale();
                Tween.Scale(so, Vector3.One, 0.8f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
                Tween.Rotate(so, 180f, 1.6f).SetIgnoreTimeScale();
                if (i == 0 && hideAfter > 0f)
                {
                    Tween.Value(so, 0f, 1f, hideAfter, wait).SetIgnoreTimeScale().SetOnComplete(hide);
                }
            }
        };
    }
}
