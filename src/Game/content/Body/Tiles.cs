using BodyGame.UI;

namespace BodyGame.Content.Body;

/// <summary>Picture tiles: an icon on a rounded tile with its own pressed (darker) and disabled (faded) pictures.</summary>
public static class Tiles
{
    public const string Folder = "ui/tiles/";

    /// <summary>A tile button from "ui/tiles/{group}_{icon}_normal|pressed|disabled"; it sinks while held.</summary>
    public static Button Button(Transform parent, string name, string group, string icon, Vector2 position, float size, Vector2? anchor = null)
    {
        var so = Ui.Rect(parent, name, position, new Vector2(size, size), anchor);
        var image = so.AddComponent<Image>(i =>
        {
            i.Sprite = Load(group, icon, "normal");
            i.PreserveAspect = true;
        });
        var button = so.AddComponent<Button>(b =>
        {
            b.TargetGraphic = image;
            b.Transition = SelectionTransition.SpriteSwap;
            b.SpriteState = new SpriteState { PressedSprite = Load(group, icon, "pressed"), DisabledSprite = Load(group, icon, "disabled") };
        });
        so.AddComponent<ButtonPress>();
        return button;
    }

    public static Sprite? Load(string group, string icon, string look) => Resources.Load<Sprite>($"{Folder}{group}_{icon}_{look}");
}
