namespace Engine;

/// <summary>
/// A copy of a texture's pixels that a painter writes for a while in a layout of its own (longer rows). The texture
/// asks it to write its pending changes back before its pixels are read, written, measured or uploaded, so nobody
/// ever sees the texture without them.
/// </summary>
public interface IPixelWorkingCopy
{
    /// <summary>Writes every change not yet in the texture into it (nothing when there is none).</summary>
    void WriteBack(Texture2D texture);
}
