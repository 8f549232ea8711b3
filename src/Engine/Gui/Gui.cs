namespace Engine;

/// <summary>
/// The immediate-mode pass, called from <see cref="Behaviour.OnGui"/>. Without a backend (no window, no recorder)
/// every call draws nothing and returns its input unchanged.
/// </summary>
public static class Gui
{
    private static IGuiBackend? backend;

    /// <summary>Set by the host: the window's ImGui backend, or a recorder in tests.</summary>
    public static IGuiBackend? Backend { get => backend; set => backend = value; }

    public static string TextField(string id, Rect rect, string text, int maxLength, int fontSize = 14, bool masked = false) =>
        backend?.TextField(id, rect, text, maxLength, fontSize, masked) ?? text;

    public static Rect Window(int id, Rect rect, string title, Action content) =>
        backend?.Window(id, rect, title, content) ?? rect;

    public static void Label(string text, Color color, int fontSize = 14) => backend?.Label(text, color, fontSize);

    public static void Box(string text, int fontSize = 14) => backend?.Box(text, fontSize);

    public static bool Button(string label, string tooltip, Vector2 size, int fontSize = 14) =>
        backend?.Button(label, tooltip, size, fontSize) ?? false;

    public static bool Toggle(bool value, string label, string tooltip, Vector2 size, int fontSize = 14) =>
        backend?.Toggle(value, label, tooltip, size, fontSize) ?? value;

    public static Vector2 BeginScrollView(string id, Vector2 scrollPosition, float reserveBelow = 0) =>
        backend?.BeginScrollView(id, scrollPosition, reserveBelow) ?? scrollPosition;

    public static void EndScrollView() => backend?.EndScrollView();

    public static void BeginHorizontal() => backend?.BeginHorizontal();

    public static void EndHorizontal() => backend?.EndHorizontal();
}
