using System.Globalization;

namespace BodyGame.Content.Body;

/// <summary>
/// The placement table of the body art ("Body/figure", written by tools/art/make_body_art.py): every piece of the one
/// child figure and of the six systems on it, in world units, back to front within a view. Every scene that shows
/// the body builds it from here, so the six views and the scenes that reuse the figure line up.
/// </summary>
public static class BodyArt
{
    public const string TablePath = "Body/figure";

    // The views of the table: the figure from the front and back, its face, and the systems drawn on it.
    public const string Figure = "figure";
    public const string Face = "face";
    public const string Back = "back";
    public const string Muscles = "muscles";
    public const string MusclesBack = "muscles_back";
    public const string Skeleton = "skeleton";
    public const string Respiratory = "respiratory";
    public const string Heart = "heart";
    public const string Brain = "brain";
    public const string Digestive = "digestive";

    /// <summary>The system drawn for each system index of the body menu (0 muscles … 5 digestive).</summary>
    public static readonly string[] SystemViews = { Muscles, Skeleton, Respiratory, Heart, Brain, Digestive };

    private static Dictionary<string, List<BodyArtPiece>>? table;

    /// <summary>The pieces of a view, back to front; empty (with an error logged once) when the table lacks it.</summary>
    public static IReadOnlyList<BodyArtPiece> View(string view)
    {
        var t = table ??= Load();
        if (t.TryGetValue(view, out var pieces))
        {
            return pieces;
        }
        Log.Error($"Body art: the table has no view \"{view}\".");
        t[view] = pieces = new List<BodyArtPiece>();
        return pieces;
    }

    /// <summary>Forgets the table, so the next use reads it again (tests point the resource folder elsewhere).</summary>
    public static void Reset() => table = null;

    /// <summary>Reads the table's text; bad lines are logged and left out.</summary>
    public static Dictionary<string, List<BodyArtPiece>> Parse(string text)
    {
        var views = new Dictionary<string, List<BodyArtPiece>>(StringComparer.Ordinal);
        var byName = new Dictionary<(string, string), BodyArtPiece>();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            var f = line.Split('\t');
            try
            {
                if (f[0] == "piece" && f.Length >= 9)
                {
                    var piece = new BodyArtPiece
                    {
                        View = f[1],
                        Name = f[2],
                        Key = f[3] == "-" ? null : f[3],
                        Sprite = f[4],
                        Position = new Vector2(Num(f[5]), Num(f[6])),
                        Size = new Vector2(Num(f[7]), Num(f[8])),
                    };
                    if (!views.TryGetValue(piece.View, out var list))
                    {
                        views[piece.View] = list = new List<BodyArtPiece>();
                    }
                    list.Add(piece);
                    byName[(piece.View, piece.Name)] = piece;
                }
                else if (f[0] == "hit" && f.Length >= 8 && byName.TryGetValue((f[1], f[2]), out var owner))
                {
                    owner.Hits.Add((new Vector2(Num(f[3]), Num(f[4])), new Vector2(Num(f[5]), Num(f[6])), Num(f[7])));
                }
                else
                {
                    Log.Error($"Body art: line {lineNo} of the table is not understood.");
                }
            }
            catch (FormatException)
            {
                Log.Error($"Body art: line {lineNo} of the table has a bad number.");
            }
        }
        return views;
    }

    private static float Num(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static Dictionary<string, List<BodyArtPiece>> Load()
    {
        var asset = Resources.Load<TextAsset>(TablePath);
        if (asset == null)
        {
            Log.Error($"Body art: the table \"{TablePath}\" is missing; the body is drawn empty.");
            return new Dictionary<string, List<BodyArtPiece>>(StringComparer.Ordinal);
        }
        return Parse(asset.Text);
    }
}
