/*
 * Three horizontal placement choices; a value left at its default is zero, so Left.
 */
namespace Engine.Desktop.Text;

public enum HorizontalAlignment { Left, Center, Right }
