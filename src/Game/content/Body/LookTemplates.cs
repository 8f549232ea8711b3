/*
 * Builds the six look pictures as interface templates, one per body system, registered under
 * LookScript.PathPrefix plus the index. Build lays a glow and a tappable figure from
 * FigureBuilder, then adds a second picture for three of the systems: the back for 0, a close-up
 * for 3 and 4. That second picture is built at once but kept inactive, and a button hands the
 * change to ChangeBody or Zoom on the root.
 */
using BodyGame.Scenes.Body;
using Engine.Tweening;

namespace BodyGame.Content.Body;

/// <summary>
/// The look pictures "muscles/LookBody0" … "muscles/LookBody5": the child figure big, with the system's parts
/// tappable. The muscles have a second view, the back, behind a switch button.
/// </summary>
public static class LookTemplates
{
    public const string SwitchButton = "SwitchButton";
    public const string ZoomButton = "ZoomButton";
    public const float Scale = 0.98f;
    /// <summary>
    /// In interface pixels from the centre; the glow and both muscle views use it, so they stay
    /// aligned.
    /// </summary>
    public static readonly Vector2 Offset = new(-40, -62);

    public static void Register()
    {
        for (int i = 0; i < BodyActivities.SystemCount; i++)
        {
            // A for loop has one variable for all its closures; without this copy every template
            // would build with SystemCount, the value after the loop.
            int system = i;
            Resources.RegisterTemplate(LookScript.PathPrefix + system, () => Build(system));
        }
    }

    public static SceneObject Build(int system)
    {
        var root = new SceneObject("LookBody" + system, typeof(RectTransform));
        root.RectTransform!.Stretch();
        var glow = Ui.Rect(root.Transform, "Glow", Offset + new Vector2(0, 40), new Vector2(1000, 1000));
        glow.AddComponent<Image>(im =>
        {
            im.Sprite = SoftShape.Disc();
            im.Color = new Color(1, 1, 1, 0.55f);
            im.RaycastTarget = false;
        });
        Ui.Breathe(glow, 1.05f, 2.2f);
        var front = FigureBuilder.Ui(root.Transform, "Body1", Scale, Offset, true, SystemViewTemplate.Views(system));
        Ui.PopIn(front.SceneObject, 0.05f);
        if (system == 0)
        {
            // Same scale and offset as the front, so the child does not move when the views change
            // places. The face layer is left out here.
            var back = FigureBuilder.Ui(root.Transform, "Body2", Scale, Offset, true, BodyArt.Back, BodyArt.MusclesBack);
            back.SceneObject.SetActive(false);
            var change = root.AddComponent<ChangeBody>(c =>
            {
                c.Body1 = front.SceneObject;
                c.Body2 = back.SceneObject;
            });
            // The same corner spot as the zoom button in CloseUp; they cannot meet, because system
            // 0 never gets a close-up.
            var button = Tiles.Button(root.Transform, SwitchButton, "ui", "switch", new Vector2(150, 170), 170, new Vector2(0, 0));
            button.OnClick.AddListener(change.Change);
            Tween.Rotate(button.SceneObject, -8f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);
        }
        if (system == 3)
        {
            // The heart close up, with its four rooms, behind a magnifier.
            CloseUp(root, front.SceneObject, "heart_big", new Vector2(-130, -30));
        }
        if (system == 4)
        {
            // The brain from the side, where the cerebellum shows.
            CloseUp(root, front.SceneObject, "brain_big", new Vector2(-110, 20));
        }
        return root;
    }

    /// <summary>
    /// The view name must exist in the BodyArt table; otherwise an error is logged and the close-up
    /// is empty. Only the figure is handed over as OffObj, so the glow stays behind both pictures.
    /// </summary>
    private static void CloseUp(SceneObject root, SceneObject figure, string view, Vector2 offset)
    {
        var close = FigureBuilder.Ui(root.Transform, "CloseUp", 1.05f, offset, true, view);
        close.SceneObject.SetActive(false);
        var zoom = root.AddComponent<Zoom>(z =>
        {
            z.OnObj = new[] { close.SceneObject };
            z.OffObj = new[] { figure };
        });
        var button = Tiles.Button(root.Transform, ZoomButton, "ui", "zoom", new Vector2(150, 170), 170, new Vector2(0, 0));
        button.OnClick.AddListener(zoom.BtnClick);
    }
}
