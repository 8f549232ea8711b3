namespace Engine;

/// <summary>
/// A headless immediate-mode backend: records what each pass drew and plays back scripted clicks and typing,
/// so tests (and the autoplay tour) can drive windows drawn through <see cref="Gui"/>.
/// </summary>
public sealed class RecordingGuiBackend : IGuiBackend
{
    public sealed record Widget(string Kind, string Label, string Text, Rect Rect, Color Color, bool Masked = false);

    private readonly List<Widget> current = new();
    private readonly HashSet<string> pendingClicks = new();
    private readonly Dictionary<string, string> pendingText = new();
    private int frame = -1;

    /// <summary>The widgets drawn in the most recent pass.</summary>
    public IReadOnlyList<Widget> Drawn
    {
        get
        {
            Roll();
            return current.ToArray();
        }
    }

    /// <summary>The next pass reports a click on the button or toggle with this label.</summary>
    public void Click(string label) => pendingClicks.Add(label);

    /// <summary>The next pass replaces the text of the field with this id.</summary>
    public void Type(string fieldId, string text) => pendingText[fieldId] = text;

    private void Roll()
    {
        if (!EngineRuntime.HasCurrent)
        {
            return;
        }

        if (frame == Time.FrameCount)
        {
            return;
        }

        frame = Time.FrameCount;
        current.Clear();
    }

    private void Add(Widget w)
    {
        Roll();
        current.Add(w);
    }

    public string TextField(string id, Rect rect, string text, int maxLength, int fontSize, bool masked)
    {
        if (pendingText.Remove(id, out var typed))
        {
            text = typed.Length > maxLength ? typed[..maxLength] : typed;
        }

        Add(new Widget("TextField", id, text, rect, Color.White, masked));
        return text;
    }

    public Rect Window(int id, Rect rect, string title, Action content)
    {
        Add(new Widget("Window", title, id.ToString(), rect, Color.White));
        content();
        return rect;
    }

    public void Label(string text, Color color, int fontSize) => Add(new Widget("Label", "", text, default, color));

    public void Box(string text, int fontSize) => Add(new Widget("Box", "", text, default, Color.White));

    public bool Button(string label, string tooltip, Vector2 size, int fontSize)
    {
        Add(new Widget("Button", label, tooltip, new Rect(0, 0, size.X, size.Y), Color.White));
        return pendingClicks.Remove(label);
    }

    public bool Toggle(bool value, string label, string tooltip, Vector2 size, int fontSize)
    {
        Add(new Widget("Toggle", label, tooltip, new Rect(0, 0, size.X, size.Y), Color.White));
        return pendingClicks.Remove(label) ? !value : value;
    }

    public Vector2 BeginScrollView(string id, Vector2 scrollPosition, float reserveBelow)
    {
        Add(new Widget("ScrollView", id, "", default, Color.White));
        return scrollPosition;
    }

    public void EndScrollView() { }
    public void BeginHorizontal() { }
    public void EndHorizontal() { }
}
