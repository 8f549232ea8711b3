using BodyGame.Scenes.Body;
using BodyGame.UI;

namespace BodyGame.Content.Body;

/// <summary>A collider over a scene's physical objects that catches presses while one of its popups is open (<see cref="OHMYGOSH"/>).</summary>
public static class TouchBlocker
{
    public const string Name = "Blocker";

    public static OHMYGOSH Add(Vector2 size, params PopupPanel?[] popups)
    {
        var blocker = new SceneObject(Name);
        // Sorted above every sprite, so the pointer's hit test finds it first.
        blocker.AddComponent<SpriteRenderer>(r =>
        {
            r.SortingLayerName = "GUI";
            r.SortingOrder = 1000;
        });
        blocker.AddComponent<BoxCollider2D>(b =>
        {
            b.Size = size;
            b.IsTrigger = true;
            b.Enabled = false;
        });
        var gosh = new SceneObject("Popups").AddComponent<OHMYGOSH>(o => o.MainBoxCol = blocker);
        foreach (var popup in popups)
        {
            popup?.onOpenPanel.AddListener(gosh.OnOpenPanel);
            popup?.onPanelClosed.AddListener(gosh.OnClosePanel);
        }
        return gosh;
    }
}
