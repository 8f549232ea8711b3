
/*
 * Turns the engine's immediate-mode calls into ImGui widgets, so each call both draws an item and
 * returns its new state for the frame. Labels, boxes, buttons and toggles first pass through
 * Place, which decides whether they continue the current row, and then Scale, which sets the text
 * size. The row state lives in a stack and a flag, so BeginHorizontal and EndHorizontal must be
 * paired. The calls are valid only while an ImGui frame is open.
 */
using System.Numerics;
using ImGuiNET;

namespace Engine.Desktop.ImGuiHost;
/// <summary>The engine's immediate-mode pass drawn with ImGui. Font sizes scale the atlas's base size.</summary>
public sealed class ImGuiGuiBackend : IGuiBackend
{
    private readonly float baseFontSize;
    /// <summary>
    /// Holds the outer row's firstInRow while an inner row is open; its depth tells Place whether a
    /// row is open at all.
    /// </summary>
    private readonly Stack<bool> rows = new();
    private bool firstInRow;

    public ImGuiGuiBackend(float baseFontSize) { this.baseFontSize = baseFontSize; }

    private static System.Numerics.Vector4 ToVec(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// The scale stays with the current window until set again, so each item sets its own. With a
    /// base of 18, size 27 gives 1.5; zero or less gives the base size.
    /// </summary>
    private void Scale(int fontSize) => ImGui.SetWindowFontScale(fontSize <= 0 ? 1f : fontSize / baseFontSize);

    // Inside a horizontal group every item after the first goes on the same line.
    private void Place()
    {
        if (rows.Count == 0)
        {
            return;
        }

        if (firstInRow)
        {
            firstInRow = false;
        }
        else
        {
            ImGui.SameLine();
        }
    }

    public string TextField(string id, Rect rect, string text, int maxLength, int fontSize, bool masked)
    {
        // Each field gets an undecorated window of its own, placed at the rectangle; the extra 16
        // pixels leave room around the input.
        ImGui.SetNextWindowPos(new Vector2(rect.X, rect.Y));
        ImGui.SetNextWindowSize(new Vector2(rect.Width + 16, rect.Height + 16));
        var flags = ImGuiWindowFlags.NoDecoration | ImGuiWindowFlags.NoBackground | ImGuiWindowFlags.NoSavedSettings;
        if (ImGui.Begin("##field-" + id, flags))
        {
            Scale(fontSize);
            ImGui.SetNextItemWidth(rect.Width);
            var inputFlags = masked ? ImGuiInputTextFlags.Password : ImGuiInputTextFlags.None;
            // The floor of 1 keeps a negative length from wrapping to a huge unsigned value. ImGui
            // writes the edit into text, which is returned unchanged if the window is not drawn.
            ImGui.InputText("##" + id, ref text, (uint)Math.Max(1, maxLength), inputFlags);
        }
        ImGui.End();
        return text;
    }

    public Rect Window(int id, Rect rect, string title, Action content)
    {
        // The position applies only when the window appears, so the user can drag it; the size is
        // forced every frame.
        ImGui.SetNextWindowPos(new Vector2(rect.X, rect.Y), ImGuiCond.Appearing);
        ImGui.SetNextWindowSize(new Vector2(rect.Width, rect.Height), ImGuiCond.Always);
        var result = rect;
        if (ImGui.Begin($"{title}##{id}", ImGuiWindowFlags.NoCollapse | ImGuiWindowFlags.NoSavedSettings))
        {
            try
            {
                content();
            }
            finally
            {
                // The dragged position can be read only before End, while this window is current.
                var pos = ImGui.GetWindowPos();
                result = new Rect(pos.X, pos.Y, rect.Width, rect.Height);
            }
        }
        ImGui.End();
        return result;
    }

    public void Label(string text, Color color, int fontSize)
    {
        Place();
        Scale(fontSize);
        ImGui.PushTextWrapPos(0);
        ImGui.TextColored(ToVec(color), text);
        ImGui.PopTextWrapPos();
    }

    public void Box(string text, int fontSize)
    {
        Place();
        Scale(fontSize);
        ImGui.BeginDisabled();
        ImGui.SmallButton(text);
        ImGui.EndDisabled();
    }

    public bool Button(string label, string tooltip, Vector2 size, int fontSize)
    {
        Place();
        Scale(fontSize);
        var clicked = ImGui.Button(label, size);
        // IsItemHovered asks about the last item submitted, so it must directly follow the button.
        if (tooltip.Length > 0 && ImGui.IsItemHovered())
        {
            ImGui.SetTooltip(tooltip);
        }

        return clicked;
    }

    public bool Toggle(bool value, string label, string tooltip, Vector2 size, int fontSize)
    {
        Place();
        Scale(fontSize);
        if (value)
        {
            ImGui.PushStyleColor(ImGuiCol.Button, ImGui.GetColorU32(ImGuiCol.ButtonActive));
        }

        var clicked = ImGui.Button(label, size);
        // Push and pop test the same unchanged value, which keeps the colour stack balanced; the
        // flipped state is only returned.
        if (value)
        {
            ImGui.PopStyleColor();
        }

        if (tooltip.Length > 0 && ImGui.IsItemHovered())
        {
            ImGui.SetTooltip(tooltip);
        }

        return clicked ? !value : value;
    }

    public Vector2 BeginScrollView(string id, Vector2 scrollPosition, float reserveBelow)
    {
        // A negative height leaves that much space below: 40 ends the area 40 pixels above the
        // bottom, 0 fills the rest.
        ImGui.BeginChild(id, new Vector2(0, -Math.Max(0, reserveBelow)), true);
        return new Vector2(ImGui.GetScrollX(), ImGui.GetScrollY());
    }

    public void EndScrollView() => ImGui.EndChild();

    public void BeginHorizontal()
    {
        rows.Push(firstInRow);
        firstInRow = true;
    }

    public void EndHorizontal()
    {
        if (rows.Count > 0)
        {
            firstInRow = rows.Pop();
        }
    }
}
