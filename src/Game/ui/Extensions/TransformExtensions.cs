/*
 * Finds a descendant by exact name through recursion, handing the first match straight back up so
 * that later siblings are not visited.
 */
namespace TemplateExtensions;

public static class TransformExtensions
{
    /// <summary>Depth-first, pre-order: the first node named <paramref name="name"/>, <paramref name="root"/> itself first.</summary>
    public static Transform? Search(this Transform root, string name)
    {
        if (root == null)
        {
            // A null root gives null, so lookups can be chained.
            return null;
        }
        if (root.Name == name)
        {
            return root;
        }
        for (int i = 0; i < root.ChildCount; i++)
        {
            var found = root.GetChild(i).Search(name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }
}
