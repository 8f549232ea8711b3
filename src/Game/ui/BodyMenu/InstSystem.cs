using BodyGame.Core;

namespace BodyGame.UI;

/// <summary>
/// Builds the body menu's six system views from templates when the menu starts, and tells each system button
/// which view is its own and which five are the others.
/// </summary>
public sealed class InstSystem : Behaviour
{
    /// <summary>Child index of a view that carries its <see cref="PanelScript"/>.</summary>
    public const int PanelChild = 5;

    public Template[] Prefabs = Array.Empty<Template>();

    protected override void Start() => Build(MyGame.myGame?.MyButton ?? Array.Empty<Button>());

    public void Build(IReadOnlyList<Button> buttons)
    {
        foreach (var prefab in Prefabs)
        {
            if (prefab == null)
            {
                continue;
            }
            var view = prefab.Instantiate(Transform);
            var rt = view.RectTransform;
            view.Transform.LocalScale = Vector3.One;
            if (rt != null)
            {
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.One;
                rt.OffsetMin = Vector2.Zero;
                rt.OffsetMax = Vector2.Zero;
            }
            view.Transform.SetAsFirstSibling();
            var panel = view.Transform.ChildCount > PanelChild
                ? view.Transform.GetChild(PanelChild).SceneObject.GetComponent<PanelScript>()
                : null;
            if (panel == null)
            {
                Log.Error($"InstSystem: the view \"{view.Name}\" has no PanelScript on child {PanelChild}.");
                continue;
            }
            foreach (var button in buttons)
            {
                var id = button?.GetComponent<IdBTN>();
                if (id == null)
                {
                    continue;
                }
                if (id.ID == panel.IdSystem)
                {
                    id.SystemBody = view;
                }
                else
                {
                    id.SystemAllBody.Add(view);
                }
            }
        }
    }
}
