namespace Engine;

/// <summary>
/// Per-child layout settings: with <see cref="IgnoreLayout"/> a layout group leaves the child where it is and takes no
/// room for it.
/// </summary>
[DisallowMultipleComponent]
public sealed class LayoutElement : Behaviour
{
    public bool IgnoreLayout { get; set; }

    internal static bool Ignores(Transform child)
    {
        foreach (var c in child.SceneObject.components)
        {
            if (c is LayoutElement le && le.enabledSelf && le.IgnoreLayout)
            {
                return true;
            }
        }

        return false;
    }
}
