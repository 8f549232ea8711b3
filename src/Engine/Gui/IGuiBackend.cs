namespace Engine;

/// <summary>
/// What draws the immediate-mode pass: ImGui in the window, a recorder on the headless host.
/// Rectangles here are in screen pixels with the origin at the top-left, y down, as immediate-mode layouts are written.
/// </summary>
public interface IGuiBackend
{
    /// <summary>A single-line text field; returns the text after this frame's typing. <paramref name="masked"/> hides the characters.</summary>
    string TextField(string id, Rect rect, string text, int maxLength, int fontSize, bool masked);

    /// <summary>A movable window; <paramref name="content"/> draws its inside. Returns the window's rectangle after any move.</summary>
    Rect Window(int id, Rect rect, string title, Action content);

    void Label(string text, Color color, int fontSize);

    /// <summary>A box with text (counts, badges).</summary>
    void Box(string text, int fontSize);

    /// <summary>True in the frame the button is clicked.</summary>
    bool Button(string label, string tooltip, Vector2 size, int fontSize);

    /// <summary>Returns the toggle's state after this frame's clicks.</summary>
    bool Toggle(bool value, string label, string tooltip, Vector2 size, int fontSize);

    /// <summary>
    /// A vertically scrolling area filling the rest of the window above <paramref name="reserveBelow"/> pixels; returns
    /// the scroll position.
    /// </summary>
    Vector2 BeginScrollView(string id, Vector2 scrollPosition, float reserveBelow);

    void EndScrollView();

    void BeginHorizontal();

    void EndHorizontal();
}
