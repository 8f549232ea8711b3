
using System.Numerics;

namespace Engine.Desktop.ImGuiHost;
/// <summary>
/// Stands in for the ImGui backend until the immediate-mode pass first draws something: it notes that it was
/// asked and draws nothing, so a game without that pass never builds ImGui's font atlas.
/// </summary>
public sealed class PendingGuiBackend : IGuiBackend
{
    /// <summary>Some component called the immediate-mode pass.</summary>
    public bool Asked { get; private set; }

    public string TextField(string id, Rect rect, string text, int maxLength, int fontSize, bool masked)
    {
        Asked = true;
        return text;
    }

    public Rect Window(int id, Rect rect, string title, Action content)
    {
        Asked = true;
        return rect;
    }

    public void Label(string text, Color color, int fontSize) => Asked = true;

    public void Box(string text, int fontSize) => Asked = true;

    public bool Button(string label, string tooltip, Vector2 size, int fontSize)
    {
        Asked = true;
        return false;
    }

    public bool Toggle(bool value, string label, string tooltip, Vector2 size, int fontSize)
    {
        Asked = true;
        return value;
    }

    public Vector2 BeginScrollView(string id, Vector2 scrollPosition, float reserveBelow)
    {
        Asked = true;
        return scrollPosition;
    }

    public void EndScrollView() => Asked = true;

    public void BeginHorizontal() => Asked = true;

    public void EndHorizontal() => Asked = true;
}
