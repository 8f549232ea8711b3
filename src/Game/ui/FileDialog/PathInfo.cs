namespace BodyGame.UI;

/// <summary>One entry of the file browser: a file or a folder (folders end in the separator).</summary>
public sealed class PathInfo
{
    public bool isFile;
    public string path;

    public PathInfo(bool isFile, string path)
    {
        this.isFile = isFile;
        this.path = path;
    }
}
