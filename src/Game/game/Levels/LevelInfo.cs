/*
 * Turns one level element into a record. Parse reads the plain attributes first, then lets the
 * type pick what is read from the child elements: a list of items, tile rows with their transposed
 * columns, or nothing. The lists that do not belong to the type stay null, so readers must check
 * them. FirstElement also serves LevelsInfo, which uses it to find the root of the file.
 */
using System.Xml;

namespace BodyGame.Core;

/// <summary>One level of the level file: its numbers and, by type, its items or its tile rows and columns.</summary>
public sealed class LevelInfo : XmlInfo
{
    public const string TypeItems = "items";
    public const string TypeTiles = "tiles";

    /// <summary>
    /// Names are compared case-sensitively, so "Width" is reported as unknown. An attribute newly
    /// read in Parse must be added here too, or each level using it logs a warning.
    /// </summary>
    private static readonly HashSet<string> knownAttributes = new(StringComparer.Ordinal) { "id", "type", "types", "repeats", "width", "height" };

    public int id { get; private set; }
    public string type { get; private set; } = "simple";
    public int types { get; private set; }
    public int repeats { get; private set; }
    public int width { get; private set; }
    public int height { get; private set; }
    public List<ItemInfo>? items { get; private set; }
    public List<List<int>>? tiles { get; private set; }
    public List<List<int>>? tilesXY { get; private set; }

    public override void Parse(XmlNode node)
    {
        var a = node.Attributes;
        WarnUnknown(node);
        id = ParseInt(a?["id"]);
        type = ParseString(a?["type"]);
        types = ParseInt(a?["types"]);
        repeats = ParseInt(a?["repeats"]);
        width = ParseInt(a?["width"]);
        height = ParseInt(a?["height"]);
        if (type == TypeItems)
        {
            ParseItems(node);
        }
        else if (type == TypeTiles)
        {
            ParseTiles(node);
        }
    }

    private void ParseItems(XmlNode node)
    {
        var container = FirstElement(node);
        // The container is the first child element, whatever its name. Without one, items stays
        // null; a container without elements gives an empty list.
        if (container == null)
        {
            Log.Message("Warning! items in level not found. Check levels.xml");
            return;
        }
        items = new List<ItemInfo>();
        foreach (XmlNode child in container.ChildNodes)
        {
            if (child.NodeType != XmlNodeType.Element)
            {
                continue;
            }
            var item = new ItemInfo();
            item.Parse(child);
            items.Add(item);
        }
    }

    private void ParseTiles(XmlNode node)
    {
        tiles = new List<List<int>>();
        foreach (XmlNode child in node.ChildNodes)
        {
            if (child.NodeType == XmlNodeType.Element)
            {
                tiles.Add(ParseListInt(child.Attributes?["data"]));
            }
        }
        // tilesXY is tiles turned on its side, addressed as [column][row]: rows 1,2,3 and 4,5,6
        // give columns 1,4 and 2,5 and 3,6. A later row shorter than the first adds nothing to the
        // columns it lacks, so the second index equals the row only while rows are equally long.
        tilesXY = new List<List<int>>();
        for (int r = 0; r < tiles.Count; r++)
        {
            var rowData = tiles[r];
            if (r == 0)
            {
                foreach (var _ in rowData)
                {
                    tilesXY.Add(new List<int>());
                }
            }
            // The columns come from the first row; entries beyond it have no column to go to.
            if (rowData.Count > tilesXY.Count)
            {
                Log.Warning("Warning! Row " + r + " of tiles level " + id + " has " + rowData.Count + " entries, the first row "
                    + tilesXY.Count + "; the extra entries are left out of the columns. Check levels.xml");
            }
            for (int c = 0; c < rowData.Count && c < tilesXY.Count; c++)
            {
                tilesXY[c].Add(rowData[c]);
            }
        }
    }

    private static void WarnUnknown(XmlNode node)
    {
        if (node.Attributes == null)
        {
            return;
        }
        foreach (XmlAttribute attribute in node.Attributes)
        {
            if (!knownAttributes.Contains(attribute.Name))
            {
                Log.Warning("Warning! Unknown attribute \"" + attribute.Name + "\" of a level is ignored. Check levels.xml");
            }
        }
    }

    /// <summary>
    /// Comments, whitespace and an XML declaration are child nodes too, so taking ChildNodes[0]
    /// would not do.
    /// </summary>
    internal static XmlNode? FirstElement(XmlNode node)
    {
        foreach (XmlNode child in node.ChildNodes)
        {
            if (child.NodeType == XmlNodeType.Element)
            {
                return child;
            }
        }
        return null;
    }
}
