namespace Engine;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies down the tree, and it can stop the subtree from receiving
/// hits or from being interactable. <see cref="IgnoreParentGroups"/> starts afresh from this group.
/// </summary>
[DisallowMultipleComponent]
public sealed class CanvasGroup : Behaviour, IAlphaTarget
{
    private float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = MathX.Clamp01(value); }

    public bool Interactable { get; set; } = true;

    /// <summary>Off: graphics below are transparent to hits, which go to whatever lies under them.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups on and above <paramref name="t"/> let its selectables be used.</summary>
    internal static bool AllowInteraction(Transform t)
    {
        for (var x = t; x != null; x = x.parent)
        {
            var comps = x.SceneObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.enabledCalled)
                {
                    if (!g.Interactable)
                    {
                        return false;
                    }

                    if (g.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }
        return true;
    }
}
