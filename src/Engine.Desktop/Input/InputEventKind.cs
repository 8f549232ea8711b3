namespace Engine.Desktop.Input;

/// <summary>What a buffered input event does.</summary>
public enum InputEventKind
{
    MouseDown,
    MouseUp,
    KeyDown,
    KeyUp,
    FingerDown,
    FingerUp,
    FingerMove,
}
