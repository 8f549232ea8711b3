namespace Engine.Desktop.Text;

using Microsoft.Xna.Framework;

/// <summary>A stretch of text drawn in one colour.</summary>
public readonly record struct TextRun(string Text, Color Color);
