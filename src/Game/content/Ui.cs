using BodyGame.Core;
using BodyGame.UI;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>Small builders for the interface of every scene: canvases, pictures, picture buttons and translated labels.</summary>
public static class Ui
{
    public static readonly Color Ink = Color.FromHex("#3b2f4a");

    /// <summary>An overlay canvas scaled from 1920 × 1080.</summary>
    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var canvas = new SceneObject(name, typeof(RectTransform));
        canvas.AddComponent<Canvas>(c => c.SortingOrder = sortOrder);
        canvas.AddComponent<CanvasScaler>(s =>
        {
            s.UiScaleMode = UiScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = new Vector2(1920, 1080);
            s.MatchWidthOrHeight = 0.5f;
        });
        return canvas;
    }

    /// <summary>A child rectangle anchored at <paramref name="anchor"/> (0–1 of the parent), centred on its position.</summary>
    public static SceneObject Rect(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var so = new SceneObject(name, parent, typeof(RectTransform));
        var rt = so.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return so;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static SceneObject Fill(Transform parent, string name)
    {
        var so = new SceneObject(name, parent, typeof(RectTransform));
        so.RectTransform!.Stretch();
        return so;
    }

    public static Image Picture(Transform parent, string name, string sprite, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var so = Rect(parent, name, position, size, anchor);
        return so.AddComponent<Image>(i =>
        {
            i.Sprite = Resources.Load<Sprite>(sprite);
            i.PreserveAspect = true;
        });
    }

    /// <summary>A picture button: sinks while pressed, darkens as it is pressed and fades when disabled.</summary>
    public static Button PictureButton(Transform parent, string name, string sprite, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var image = Picture(parent, name, sprite, position, size, anchor);
        var button = image.SceneObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = image;
            b.Colors = new ColorBlock
            {
                NormalColor = Color.White,
                HighlightedColor = Color.White,
                PressedColor = new Color(0.82f, 0.82f, 0.86f),
                DisabledColor = new Color(1, 1, 1, 0.45f),
                ColorMultiplier = 1,
                FadeDuration = 0.08f,
            };
        });
        image.SceneObject.AddComponent<ButtonPress>(p => p.restScale = image.Transform.LocalScale);
        return button;
    }

    /// <summary>A label showing the translation of <paramref name="key"/> (or, without <paramref name="localize"/>, a text set by code), in the ink colour with a white rim so it reads on any picture.</summary>
    public static Text Label(Transform parent, string name, string key, int size, Vector2 position, Vector2 box, Vector2? anchor = null, bool rim = true, bool localize = true)
    {
        var so = Rect(parent, name, position, box, anchor);
        var text = so.AddComponent<Text>(t =>
        {
            // Translated already, as its Localize will show it: a label built hidden (a finish card's title) then
            // has its letters' glyphs made with the scene, not when it first shows.
            t.Content = localize ? Localization.GetText(key) : key;
            t.FontSize = size;
            t.Color = Ink;
            t.Alignment = TextAnchor.MiddleCenter;
        });
        if (rim)
        {
            so.AddComponent<Outline>(o =>
            {
                o.EffectColor = Color.White;
                o.EffectDistance = new Vector2(Math.Max(2, size / 20), -Math.Max(2, size / 20));
            });
        }
        if (localize)
        {
            so.AddComponent<Localize>(l => l.key = key);
        }
        return text;
    }

    /// <summary>
    /// Nothing just appears: the object grows in with a little overshoot after <paramref name="delay"/>, then, when
    /// <paramref name="breathe"/> is above 1, swells by that much and back for ever.
    /// </summary>
    public static void PopIn(SceneObject so, float delay, float breathe = 1f, float breatheSeconds = 1f)
    {
        var rest = so.Transform.LocalScale;
        so.Transform.LocalScale = rest * 0.01f;
        var pop = Tween.Scale(so, rest, 0.55f).SetDelay(delay).SetEase(Ease.OutBack).SetIgnoreTimeScale();
        // Only a pop that goes on breathing needs a completion: a card's buttons, popped at each opening, make none.
        if (breathe > 1f)
        {
            pop.SetOnComplete(BreatheAfter(so, breathe, breatheSeconds));
        }
    }

    private static Action BreatheAfter(SceneObject so, float scale, float seconds) => () => Breathe(so, scale, seconds);

    /// <summary>A slow, endless swell.</summary>
    public static void Breathe(SceneObject so, float scale, float seconds)
    {
        var rest = so.Transform.LocalScale;
        Tween.Scale(so, rest * scale, seconds).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);
    }
}
