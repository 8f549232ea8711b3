/*
 * Lets the user pick a file by walking through folders shown as rows of a popup. Show chooses the
 * folder to start in, and Load fills paths and the popup's texts side by side. A tapped row comes
 * back as an index into paths: OnItem loads a folder in place, or passes a file's path to the
 * callbacks. Each Load also stores its folder under one preference key, shared between browsers,
 * and Show reads it back when savePreviousPath is set.
 */
namespace BodyGame.UI;

/// <summary>
/// A file browser on top of a list popup: folders first, then files with an accepted ending, an ".." entry
/// upwards unless the browser is held to its start folder; the folder shown last is remembered.
/// </summary>
public sealed class FileDialogExt : Behaviour
{
    public const string LastPathKey = "last_file_path";

    private static string? absRootPathCache;

    public Button? openButton;
    public ListPopup? dialogPopup;
    public RootPathType rootType = RootPathType.None;
    public bool restrictByRootPath = true;
    public bool savePreviousPath = true;
    public bool closeAfterSelection = true;
    public string[] extensions = Array.Empty<string>();
    public List<Action<string>> onFileSelected = new();
    public List<PathInfo> paths = new();

    /// <summary>Where the start folders live; "/sdcard/" on the devices the browser was made for.</summary>
    public static string storageRoot = "/sdcard/";

    /// <summary>
    /// Found once and kept for the whole run; Load offers no ".." here, even with
    /// restrictByRootPath off.
    /// </summary>
    public static string absRootPath => absRootPathCache ??= FindAbsoluteRoot();

    public string RootPath => RootOf(rootType);

    protected override void Awake()
    {
        openButton?.OnClick.AddListener(Show);
        dialogPopup?.onItemSelected.AddListener((index, _) =>
        {
            if (index >= 0 && index < paths.Count)
            {
                OnItem(paths[index]);
            }
        });
    }

    /// <summary>
    /// The enum name is the folder name: Music gives "/sdcard/Music/" with the default storageRoot
    /// and "/" as separator.
    /// </summary>
    public static string RootOf(RootPathType type) =>
        storageRoot + (type == RootPathType.None ? "" : type.ToString()) + Path.DirectorySeparatorChar;

    /// <summary>The folder above: trailing separators dropped, the last element cut, a separator at the end.</summary>
    public static string UpFolder(string path)
    {
        var trimmed = path.TrimEnd(Path.DirectorySeparatorChar);
        int last = trimmed.LastIndexOf(Path.DirectorySeparatorChar);
        // With "/" as separator, "/sdcard/Music/" becomes "/sdcard/", and "/" stays "/".
        return (last < 0 ? "" : trimmed[..last]) + Path.DirectorySeparatorChar;
    }

    public static string NameOf(string path)
    {
        var trimmed = path.TrimEnd(Path.DirectorySeparatorChar);
        int last = trimmed.LastIndexOf(Path.DirectorySeparatorChar);
        return last < 0 ? trimmed : trimmed[(last + 1)..];
    }

    public void Show()
    {
        var root = RootPath;
        var start = root;
        if (savePreviousPath)
        {
            var last = Prefs.GetString(LastPathKey, root);
            // A folder remembered under another root does not contain this root's text, so a
            // Documents browser does not open in Music.
            if (last.Contains(root, StringComparison.Ordinal))
            {
                start = last;
            }
        }
        if (!Directory.Exists(start))
        {
            start = root;
        }
        Load(start, rebuild: false);
        dialogPopup?.panel?.OpenPanel(false);
        if (dialogPopup?.panel == null)
        {
            dialogPopup?.ResetEntries();
        }
    }

    /// <summary>Lists <paramref name="folder"/>: "..", its subfolders, then its accepted files.</summary>
    public void Load(string folder, bool rebuild)
    {
        Prefs.SetString(LastPathKey, folder);
        Prefs.Save();
        paths.Clear();
        // entries and paths must grow together: row i of the popup stands for paths[i], and a text
        // added without its path would make later rows open the wrong item.
        var entries = new List<string>();
        bool atRoot = restrictByRootPath && SamePath(folder, RootPath);
        if (!atRoot && !SamePath(folder, absRootPath))
        {
            entries.Add("..");
            paths.Add(new PathInfo(false, UpFolder(folder)));
        }
        foreach (var dir in SafeList(() => Directory.GetDirectories(folder), folder))
        {
            var name = NameOf(dir);
            if (name.StartsWith('.'))
            {
                continue;
            }
            try
            {
                // Only the exception matters here: listing the subfolder now keeps one that cannot
                // be opened out of the rows.
                Directory.GetFileSystemEntries(dir);
            }
            catch (Exception e) when (e is UnauthorizedAccessException or IOException)
            {
                Log.Warning($"Folder {dir} cannot be listed: {e.Message}");
                continue;
            }
            entries.Add(name);
            paths.Add(new PathInfo(false, dir + Path.DirectorySeparatorChar));
        }
        foreach (var file in SafeList(() => Directory.GetFiles(folder), folder))
        {
            var name = NameOf(file);
            // An empty extensions array accepts all files. Otherwise the ending must match in case
            // too: "A.MP3" fails against ".mp3".
            if (extensions.Length > 0 && (!name.Contains('.') || !extensions.Any(e => name.EndsWith(e, StringComparison.Ordinal))))
            {
                continue;
            }
            entries.Add(name);
            paths.Add(new PathInfo(true, file));
        }
        if (dialogPopup != null)
        {
            dialogPopup.entries ??= new List<string>();
            dialogPopup.entries.Clear();
            dialogPopup.entries.AddRange(entries);
            if (rebuild)
            {
                dialogPopup.ResetEntries();
            }
        }
    }

    private void OnItem(PathInfo info)
    {
        if (info.isFile)
        {
            if (closeAfterSelection)
            {
                dialogPopup?.panel?.ClosePanel();
            }
            // Loops over a copy, so a callback may add or remove callbacks while it runs.
            foreach (var callback in onFileSelected.ToArray())
            {
                callback(info.path);
            }
            return;
        }
        Load(info.path, rebuild: true);
    }

    private static bool SamePath(string a, string b) =>
        string.Equals(a.TrimEnd(Path.DirectorySeparatorChar), b.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);

    /// <summary>
    /// The listing runs inside the try through the delegate, so a folder that is missing or denied
    /// gives an empty array and Load can still show "..". Ordinal order puts capitals before small
    /// letters.
    /// </summary>
    private static string[] SafeList(Func<string[]> list, string folder)
    {
        try
        {
            var items = list();
            Array.Sort(items, StringComparer.Ordinal);
            return items;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            Log.Warning($"Folder {folder} cannot be listed: {e.Message}");
            return Array.Empty<string>();
        }
    }

    // The topmost existing folder above the data folder.
    private static string FindAbsoluteRoot()
    {
        var dir = new DirectoryInfo(Application.PersistentDataPath.Replace('/', Path.DirectorySeparatorChar));
        // Climbs until there is no parent or the parent does not exist; from "/data/app/files"
        // that is "/" when each folder on the way exists.
        while (dir.Parent != null && dir.Parent.FullName != dir.FullName && dir.Parent.Exists)
        {
            dir = dir.Parent;
        }
        return dir.FullName;
    }
}
