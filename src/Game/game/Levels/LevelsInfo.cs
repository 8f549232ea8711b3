/*
 * Walks the file from its root element and gathers the levels and transitions sections, skipping
 * other elements, then drops targets that cannot be followed. A level is known by its position
 * among the level elements, not by its id attribute, and entry i of transitions belongs to level
 * i. LevelManager reads both lists and falls back to a simple chain where transitions are missing.
 */
using System.Xml;

namespace BodyGame.Core;

/// <summary>
/// The whole level file: the level records in file order and, per level, the indices of the levels that completing
/// it opens. Transition targets that name no level of the file are logged and left out.
/// </summary>
public sealed class LevelsInfo : XmlInfo
{
    public const string ResourceName = "levels";

    public List<LevelInfo>? levels { get; private set; }
    public List<List<int>>? transitions { get; private set; }

    public LevelsInfo()
    {
    }

    public LevelsInfo(string resourceName) : base(resourceName)
    {
    }

    public LevelsInfo(XmlDocument? document) : base(document)
    {
    }

    /// <summary>Reads a level file from its text, as if it were the packaged resource.</summary>
    public static LevelsInfo FromText(string text)
    {
        // When Load yields no document, Parse is not run and both lists are null; after Parse,
        // levels is at least an empty list.
        var info = new LevelsInfo();
        var document = Load(ResourceName, text);
        if (document != null)
        {
            info.Parse(document);
        }
        return info;
    }

    public override void Parse(XmlNode node)
    {
        levels = new List<LevelInfo>();
        var root = LevelInfo.FirstElement(node);
        if (root == null)
        {
            Log.Message("Warning! root not found. Check levels.xml");
            return;
        }
        if (!root.HasChildNodes)
        {
            Log.Message("Warning! levels not found. Check levels.xml");
            Log.Message("Warning! transitions not found. Check levels.xml");
            return;
        }
        bool levelsFound = false;
        bool transitionsFound = false;
        foreach (XmlNode child in root.ChildNodes)
        {
            if (child.NodeType != XmlNodeType.Element)
            {
                continue;
            }
            if (child.Name == "transitions")
            {
                transitionsFound = true;
                // The list stays null without such a section. An element with no targets still
                // needs its entry, as later entries would otherwise shift to the wrong level.
                transitions = new List<List<int>>();
                foreach (XmlNode t in child.ChildNodes)
                {
                    if (t.NodeType == XmlNodeType.Element)
                    {
                        transitions.Add(ParseListInt(t.Attributes?["transitions"]));
                    }
                }
            }
            else if (child.Name == "levels")
            {
                levelsFound = true;
                foreach (XmlNode l in child.ChildNodes)
                {
                    if (l.NodeType != XmlNodeType.Element)
                    {
                        continue;
                    }
                    var level = new LevelInfo();
                    level.Parse(l);
                    levels.Add(level);
                }
            }
        }
        if (!levelsFound)
        {
            Log.Message("Warning! levels not found. Check levels.xml");
        }
        if (!transitionsFound)
        {
            Log.Message("Warning! transitions not found. Check levels.xml");
        }
        // Runs after the loop because the sections can come in either order, and the check needs
        // the full level count.
        DropUnknownTargets();
    }

    private void DropUnknownTargets()
    {
        // With no levels read, every target would count as unknown, so the lists are left as they
        // are.
        if (transitions == null || levels == null || levels.Count == 0)
        {
            return;
        }
        for (int i = 0; i < transitions.Count; i++)
        {
            int count = levels.Count;
            // With 3 levels, targets 1, 2 and 3 of level 1 shrink to 2 alone. A list emptied here
            // stays in place, so its level leads nowhere instead of to the next index.
            int removed = transitions[i].RemoveAll(t => t < 0 || t >= count || t == i);
            if (removed > 0)
            {
                Log.Warning("Warning! Level " + i + " leads to " + removed + " level(s) that do not exist or to itself; those transitions are left out. Check levels.xml");
            }
        }
    }
}
