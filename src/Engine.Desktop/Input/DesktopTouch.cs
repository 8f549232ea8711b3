
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input.Touch;

namespace Engine.Desktop.Input;
/// <summary>One touch: its id, its position (origin bottom-left, y up) and its phase.</summary>
public readonly record struct DesktopTouch(int Id, Vector2 Position, TouchLocationState State);
