/*
 * Reads one item element of a level: its grid cell and its type come from attributes, and child
 * nodes are not looked at.
 */
using System.Xml;

namespace BodyGame.Core;

/// <summary>One item placed on a level's grid.</summary>
public sealed class ItemInfo : XmlInfo
{
    public int row { get; private set; }
    public int col { get; private set; }
    public int type { get; private set; }

    public override void Parse(XmlNode node)
    {
        var a = node.Attributes;
        row = ParseInt(a?["row"]);
        col = ParseInt(a?["col"]);
        type = ParseInt(a?["type"]);
    }
}
