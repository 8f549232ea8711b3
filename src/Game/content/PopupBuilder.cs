using BodyGame.UI;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>The popups' common look, for every scene: backdrop, window, title, close button, and tile buttons.</summary>
public static class PopupBuilder
{
    public const string CloseButton = "CloseButton";

    /// <summary>
    /// A hidden popup over the whole canvas: a dimmed backdrop that closes it, a rounded window with a title and a close
    /// button ("CloseButton"); it pops in with a bounce. Content goes on <paramref name="window"/>.
    /// </summary>
    public static PopupPanel Popup(Transform canvas, string name, Vector2 size, string titleKey, out Transform window)
    {
        var root = Ui.Rect(canvas, name, Vector2.Zero, size);
        var fadeImage = Ui.Rect(root.Transform, "Fade", Vector2.Zero, new Vector2(4000, 3000)).AddComponent<Image>(i => i.Color = Ui.Ink.WithAlpha(0.55f));
        var fade = fadeImage.SceneObject.AddComponent<Button>(b => b.Transition = SelectionTransition.None);
        var frame = Ui.Picture(root.Transform, "Window", "ui/panel", Vector2.Zero, size);
        frame.PreserveAspect = false;
        window = frame.Transform;
        Ui.Label(window, "Title", titleKey, 64, new Vector2(0, size.Y / 2 - 85), new Vector2(size.X - 300, 110), rim: false);
        var close = Ui.PictureButton(window, CloseButton, "ui/close", new Vector2(size.X / 2 - 40, size.Y / 2 - 40), new Vector2(140, 140));
        var panel = root.AddComponent<PopupPanel>(p =>
        {
            p.fade = fade;
            p.closeButton = close;
            p.tweenType = PopupPanel.TweenType.Scale;
            p.easeType = Ease.OutBack;
            p.tweenTime = 0.4f;
        });
        root.SetActive(false);
        // A popup hides the standard banner while it is open and hands it back when it closes.
        root.AddComponent<BodyGame.Ads.BottomBannerManager>();
        return panel;
    }

    /// <summary>A white rounded tile with a label: a translated key, or a text set by code when <paramref name="key"/> is null.</summary>
    public static Button Tile(Transform parent, string name, Vector2 position, Vector2 size, int fontSize, string? key = null)
    {
        var button = Ui.PictureButton(parent, name, size.X > 2 * size.Y + 100 ? "ui/tile_wide" : "ui/tile", position, size);
        button.GetComponent<Image>()!.PreserveAspect = false;
        // Digits are set by code; names are looked up by key.
        var label = Ui.Label(button.Transform, "Label", key ?? "", fontSize, Vector2.Zero, size - new Vector2(20, 10), rim: false, localize: key != null);
        label.SceneObject.RectTransform!.Stretch();
        return button;
    }
}
