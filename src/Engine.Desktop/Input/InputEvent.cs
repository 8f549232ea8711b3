namespace Engine.Desktop.Input;

/// <summary>
/// One input event as the window system reported it. <see cref="Code"/> is the mouse button (0 left, 1 right,
/// 2 middle), the key (a <see cref="Microsoft.Xna.Framework.Input.Keys"/> value) or the finger id. Mouse positions are
/// window pixels (y down); finger positions are fractions of the window (0 to 1).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, long Code, float X = 0, float Y = 0);
