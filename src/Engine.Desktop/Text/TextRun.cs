
using Microsoft.Xna.Framework;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Text;
/// <summary>A stretch of text drawn in one colour.</summary>
public readonly record struct TextRun(string Text, XColor Color);
