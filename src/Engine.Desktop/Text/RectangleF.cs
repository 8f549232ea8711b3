namespace Engine.Desktop.Text;

/// <summary>A box in pixels, top-left origin, y down.</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height);
