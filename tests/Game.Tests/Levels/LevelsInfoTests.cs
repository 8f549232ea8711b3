/*
 * Checks how levels XML becomes level records and transition lists, whether it comes from text, a
 * named resource or a ready XmlDocument, and how the attribute parsers treat odd values. Problems
 * in the input surface as log lines rather than exceptions, so most tests read the records first
 * and then compare the captured log. The log accumulates within a test, so a second read whose
 * lines are compared exactly needs the lines cleared before it. Absent data takes two forms that
 * the tests keep apart: an empty list and null.
 */
using BodyGame.Core;
using Game.Tests.Framework;

namespace Game.Tests.Levels;

public sealed class LevelsInfoTests : FrameworkTest
{
    /// <summary>
    /// Mixes the accepted variants: comma and space separators, a comment and loose text among
    /// elements, a level without a type and a transition without targets. Targets are positions
    /// counted from 0, so the second entry's "2 3" leads to the third and fourth levels. The
    /// targets here all point to other levels among the four, so none is dropped.
    /// </summary>
    private const string Complete = """
        <?xml version="1.0"?>
        <game>
          <!-- the order of the two lists does not matter -->
          <levels>
            <level id="1" type="simple" types="3" repeats="2" width="4" height="5"/>
            <level id="2" type="items" width="3" height="3">
              <items>
                <item row="0" col="1" type="2"/>
                text between items
                <item row="2" col="2"/>
              </items>
            </level>
            <level id="3" type="tiles">
              <row data="1,2,3"/>
              <row data="4 5 6"/>
            </level>
            <level id="4"/>
          </levels>
          <transitions>
            <t transitions="1"/>
            <t transitions="2 3"/>
            <t transitions=" 3 , "/>
            <t/>
          </transitions>
        </game>
        """;

    /// <summary>
    /// Filters on how a line starts, not on its level, so unrelated log lines cannot upset the
    /// exact comparisons below. It is evaluated again on each use and so sees lines logged since.
    /// </summary>
    private IEnumerable<string> Messages => Texts().Where(t => t.StartsWith("Warning!") || t.StartsWith("Asset"));

    [Fact]
    public void A_complete_file_gives_every_record_in_file_order()
    {
        var info = LevelsInfo.FromText(Complete);

        // No message also means that the comment, the loose text and the omitted attributes are
        // legal input.
        Assert.Empty(Messages);
        var levels = info.levels!;
        Assert.Equal(new[] { 1, 2, 3, 4 }, levels.Select(l => l.id));
        Assert.Equal(new[] { "simple", "items", "tiles", "" }, levels.Select(l => l.type));
        Assert.Equal((3, 2, 4, 5), (levels[0].types, levels[0].repeats, levels[0].width, levels[0].height));
        Assert.Null(levels[0].items);
        // The second item has no type attribute and reads as 0; the text between the items adds no
        // record.
        Assert.Equal(new[] { (0, 1, 2), (2, 2, 0) }, levels[1].items!.Select(i => (i.row, i.col, i.type)));
        Assert.Equal(new[] { new[] { 1, 2, 3 }, new[] { 4, 5, 6 } }, levels[2].tiles!.Select(r => r.ToArray()));
        // The same tiles turned to column-first order: rows 1,2,3 and 4,5,6 give the columns
        // {1,4}, {2,5} and {3,6}.
        Assert.Equal(new[] { new[] { 1, 4 }, new[] { 2, 5 }, new[] { 3, 6 } }, levels[2].tilesXY!.Select(c => c.ToArray()));
        Assert.True(levels[3].items == null && levels[3].tiles == null);
        // The entry without an attribute stays as an empty list, which keeps the positions in
        // transitions in step with those in levels.
        Assert.Equal(new[] { new[] { 1 }, new[] { 2, 3 }, new[] { 3 }, Array.Empty<int>() }, info.transitions!.Select(t => t.ToArray()));
    }

    /// <summary>
    /// Pairs a text with its exact warnings in order; when both lists are missing, levels is
    /// reported first. In the last row an empty transitions element counts as found, so only the
    /// missing items are reported.
    /// </summary>
    public static TheoryData<string, string[]> Partial => new()
    {
        { "<game><levels><level id='0'/></levels></game>", new[] { "Warning! transitions not found. Check levels.xml" } },
        { "<game><transitions><t transitions='1'/></transitions></game>", new[] { "Warning! levels not found. Check levels.xml" } },
        { "<game/>", new[] { "Warning! levels not found. Check levels.xml", "Warning! transitions not found. Check levels.xml" } },
        { "<game><levels><level type='items'/></levels><transitions/></game>", new[] { "Warning! items in level not found. Check levels.xml" } },
    };

    [Theory]
    [MemberData(nameof(Partial))]
    public void Missing_parts_write_their_warnings_and_keep_what_was_found(string text, string[] warnings)
    {
        var info = LevelsInfo.FromText(text);

        Assert.Equal(warnings, Messages);
        // A missing levels element still leaves an empty list, whereas a missing transitions
        // element leaves null.
        Assert.NotNull(info.levels);
        Assert.Equal(text.Contains("<transitions"), info.transitions != null);
        // The space after "<level" keeps the enclosing "<levels>" tag from counting as a level.
        Assert.Equal(text.Contains("<level ") ? 1 : 0, info.levels!.Count);
        if (text.Contains("items"))
        {
            Assert.Null(info.levels[0].items);
        }
    }

    [Fact]
    public void Several_lists_append_levels_and_the_last_transitions_win()
    {
        // Level records are made from elements named l under a root named g, so those names are
        // not what selects them. The second transitions list replaces the first; appending would
        // have given {1}, {2}, {2}.
        var info = LevelsInfo.FromText("""
            <g><transitions><t transitions="1"/></transitions><levels><l id="0"/><l id="1"/></levels>
               <levels><l id="2"/></levels><transitions><t transitions="2"/><t transitions="2"/></transitions></g>
            """);

        Assert.Equal(new[] { 0, 1, 2 }, info.levels!.Select(l => l.id));
        Assert.Equal(new[] { new[] { 2 }, new[] { 2 } }, info.transitions!.Select(t => t.ToArray()));
    }

    [Fact]
    public void Bad_values_are_logged_and_the_rest_of_the_file_is_read()
    {
        var info = LevelsInfo.FromText("""
            <g>
              <levels>
                <level id="x1" width="3.5" colour="red" type="tiles"><row data="1,a,3"/><row data="4,5,6,7"/></level>
                <level id="1"/>
                <level id="2"/>
              </levels>
              <transitions><t transitions="1, 9, -1, 0"/><t transitions="2 two"/><t/></transitions>
            </g>
            """);

        var level = info.levels![0];
        // Text that is not a whole number falls back to 0; "3.5" is neither rounded nor cut to 3.
        Assert.Equal((0, 0), (level.id, level.width));
        // The unreadable "a" is skipped, not replaced by 0, so the first row shrinks to two
        // entries while the longer row keeps its four.
        Assert.Equal(new[] { new[] { 1, 3 }, new[] { 4, 5, 6, 7 } }, level.tiles!.Select(r => r.ToArray()));
        // The column view has just two columns, as many as the shorter row: 6 and 7 remain in
        // tiles but do not appear here.
        Assert.Equal(new[] { new[] { 1, 4 }, new[] { 3, 5 } }, level.tilesXY!.Select(c => c.ToArray()));
        Assert.Equal(3, info.levels.Count);
        // targets beyond the file, below 0 or back to the level itself are dropped
        Assert.Equal(new[] { new[] { 1 }, new[] { 2 }, Array.Empty<int>() }, info.transitions!.Select(t => t.ToArray()));
        var warnings = Texts(LogLevel.Warning).ToList();
        Assert.Contains(warnings, w => w.Contains("\"id\"") && w.Contains("\"x1\""));
        Assert.Contains(warnings, w => w.Contains("\"width\"") && w.Contains("\"3.5\""));
        Assert.Contains(warnings, w => w.Contains("Unknown attribute \"colour\""));
        Assert.Contains(warnings, w => w.Contains("\"a\""));
        Assert.Contains(warnings, w => w.Contains("\"two\""));
        // Rows are counted from 0, so row 1 is the one holding 4,5,6,7.
        Assert.Contains(warnings, w => w.Contains("Row 1 of tiles level 0 has 4 entries"));
        // The 3 matches the dropped targets 9, -1 and 0 of the first transition.
        Assert.Contains(warnings, w => w.StartsWith("Warning! Level 0 leads to 3 level(s)"));
        Assert.Empty(ErrorTexts);
    }

    [Fact]
    public void A_malformed_or_missing_file_leaves_the_records_absent()
    {
        // The inner level element is never closed. Here levels is null, unlike the empty list a
        // readable file without levels gives.
        var broken = LevelsInfo.FromText("<game><levels><level id='1'></levels>");
        Assert.Null(broken.levels);
        Assert.Contains(Texts(LogLevel.Warning), w => w.StartsWith("Warning! levels is not well-formed XML"));

        var missing = new LevelsInfo("levels");
        Assert.Null(missing.levels);
        Assert.Null(missing.transitions);
        Assert.Contains("Asset levels not found!", Texts());

        // Drops the lines of the two reads above, so the next check covers the empty name alone,
        // which logs nothing.
        Host.ClearLines();
        Assert.Null(new LevelsInfo("").levels);
        Assert.Empty(Texts());

        // A document without a root element gives the root warning alone, with no further lines
        // about levels or transitions.
        var empty = new LevelsInfo(new System.Xml.XmlDocument());
        Assert.Empty(empty.levels!);
        Assert.Equal(new[] { "Warning! root not found. Check levels.xml" }, Texts());
    }

    [Fact]
    public void The_resource_is_read_by_name()
    {
        // The file must exist before the constructor runs; the name "levels" is resolved to
        // levels.xml in the resources folder.
        File.WriteAllText(Path.Combine(resources, "levels.xml"), Complete);
        var info = new LevelsInfo("levels");
        Assert.Equal(4, info.levels!.Count);
    }

    /// <summary>
    /// Empty pieces between separators are discarded, so ",,2,,3," gives 2 and 3 with no zeros in
    /// between.
    /// </summary>
    [Theory]
    [InlineData("2 3")]
    [InlineData("2,3")]
    [InlineData(" 2 , 3 ")]
    [InlineData(",,2,,3,")]
    public void Integer_lists_take_commas_and_spaces(string value)
    {
        var doc = new System.Xml.XmlDocument();
        var e = doc.CreateElement("t");
        e.SetAttribute("v", value);
        Assert.Equal(new[] { 2, 3 }, XmlInfo.ParseListInt(e.Attributes["v"]));
    }

    [Fact]
    public void Attribute_parsers_read_absent_values_as_empty_and_numbers_with_a_point()
    {
        var doc = new System.Xml.XmlDocument();
        var e = doc.CreateElement("t");
        e.SetAttribute("f", "2.5");
        e.SetAttribute("b", "TRUE");
        e.SetAttribute("v", "1.5, 2");
        e.SetAttribute("r", "1 2 3 4 5");
        e.SetAttribute("s", "1;2");
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // German uses the comma as decimal sign and the point for grouping, so a parser that
        // followed the current culture would read "2.5" as 25.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(2.5f, XmlInfo.ParseFloat(e.Attributes["f"]));
            Assert.True(XmlInfo.ParseBool(e.Attributes["b"]));
            Assert.Equal(new Vector2(1.5f, 2), XmlInfo.ParseVector2(e.Attributes["v"]));
            // Two numbers are enough for a Vector3, whose Z becomes 0; the Rect below takes the
            // first four of five numbers and ignores the last.
            Assert.Equal(new Vector3(1.5f, 2, 0), XmlInfo.ParseVector3(e.Attributes["v"]));
            Assert.Equal(new Rect(1, 2, 3, 4), XmlInfo.ParseRect(e.Attributes["r"]));
            Assert.Equal(new Vector2(1, 2), XmlInfo.ParseVector2(e.Attributes["s"], new[] { ';' }));
        }
        finally
        {
            // Restored in a finally block so that a failed assertion cannot leave German
            // formatting behind for later code on this thread.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
        Assert.Equal((0, "", 0f, false), (XmlInfo.ParseInt(null), XmlInfo.ParseString(null), XmlInfo.ParseFloat(null), XmlInfo.ParseBool(null)));
        Assert.Equal(Vector3.Zero, XmlInfo.ParseVector3(null));
        Assert.Empty(XmlInfo.ParseListInt(null));
    }
}
