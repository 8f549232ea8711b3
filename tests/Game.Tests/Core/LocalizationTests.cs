/*
 * Checks the path of a text from the tab-separated table to the screen. CSVReader cuts the table
 * into rows, Localization finds a key's cell by language number, and Localize puts it on a text
 * element. The language number is also the cell's index in its row, with the key at 0. Small
 * inline tables and damaged files cover the edge cases, and the last tests check the packaged
 * table itself. Dictionary and language are static, so tests set both before looking anything up.
 */
using BodyGame.Content;
using BodyGame.Core;

namespace Game.Tests.Core;

public sealed class LocalizationTests : GameTest
{
    /// <summary>
    /// Uneven on purpose: rows of different lengths, both line endings, a blank line, repeated keys
    /// and an empty cell. The doubled backslashes put a literal backslash and letter into the text,
    /// which the reader has to turn into a line break or a tab.
    /// </summary>
    private const string Table = "KEY\tRU\tEN\r\n" +
        "hello\tпривет\thello\tciao\tHola\tOlá\tこんにちは\t你好\r\n" +
        "lines\tдве\\nстроки\ttwo\\nlines\\tand a tab\r\n" +
        "\r\n" +
        "short\tкоротко\n" +
        "late\tрано\n" +
        "late\tпоздно\tlate\n" +
        "Hello\tПривет\tHello capital\n" +
        "hello\tвторой\tsecond\n" +
        "empty\tпусто\t\n";

    private static void Use(string text, int language)
    {
        Localization.SetDictionary(new CSVReader(text).data);
        Localization.SetLanguage(language);
    }

    [Fact]
    public void Cells_are_cut_at_a_carriage_return_and_escapes_become_line_breaks_and_tabs()
    {
        var rows = new CSVReader(Table).data;
        Assert.Equal(new[] { "KEY", "RU", "EN" }, rows[0]);
        Assert.Equal("two\nlines\tand a tab", rows[2][2]);
        // A blank line stays as a row with one empty cell, and so does the end after the last line
        // break, so row indexes keep step with the lines of the text.
        Assert.Equal(new[] { "" }, rows[3]);
        Assert.Equal(new[] { "" }, rows[^1]);
        // The cut is at the first carriage return: "a\rstray" keeps "a", and the rest of that cell
        // is dropped up to the next tab.
        Assert.Equal(new[] { "a", "b" }, new CSVReader("a\rstray\tb\r").data[0]);
        Use(Table, 2);
        // The header is left out, while repeated keys and blank rows keep their places.
        Assert.Equal(new[] { "hello", "lines", "", "short", "late", "late", "Hello", "hello", "empty", "" }, Localization.keys);
    }

    /// <summary>
    /// In the "hello" row cell 7 is the Chinese one. Keys are compared with case, an unknown key
    /// comes back as itself, and a cell that exists but is empty gives an empty text, not the key.
    /// </summary>
    [Theory]
    [InlineData("hello", 2, "hello")]
    [InlineData("hello", 7, "你好")]
    [InlineData("Hello", 2, "Hello capital")]
    [InlineData("lines", 1, "две\nстроки")]
    [InlineData("missing", 2, "missing")]
    [InlineData("empty", 2, "")]
    // A two-cell row holds the key and Russian only: Russian for 1, the key for English and Chinese.
    [InlineData("short", 1, "коротко")]
    [InlineData("short", 2, "short")]
    [InlineData("short", 7, "short")]
    // A row too short for the language is passed over for a later row of the same key.
    [InlineData("late", 2, "late")]
    [InlineData("late", 1, "рано")]
    public void GetText_finds_the_first_row_of_the_key_that_reaches_the_language(string key, int language, string expected)
    {
        Use(Table, language);
        Assert.Equal(expected, Localization.GetText(key));
        // Asked twice because the second answer can come from the cached row and must be the same.
        Assert.Equal(expected, Localization.GetText(key));
    }

    [Fact]
    public void The_one_row_cache_follows_a_language_change()
    {
        Use(Table, 2);
        Assert.Equal("hello", Localization.GetText("hello"));
        Localization.SetLanguage(7);
        Assert.Equal("你好", Localization.GetText("hello"));
        // The "hello" row ends at cell 7, so language 9 falls back to the key even when the row is
        // already cached.
        Localization.SetLanguage(9);
        Assert.Equal("hello", Localization.GetText("hello"));
    }

    /// <summary>
    /// Valid numbers run from 1 to 15. 0 would be the key's own column and 16 is one past the last
    /// language.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(16)]
    public void ResetLanguage_with_a_bad_index_logs_the_Russian_message_and_changes_nothing(int index)
    {
        Use(Table, 1);
        Localization.ResetLanguage(index, true);
        Assert.Equal(1, Localization.instance.lang);
        Assert.Equal(new[] { "Неправильный индекс языка!" }, ErrorTexts);
    }

    [Fact]
    public void ResetLanguage_relocalizes_the_texts_already_on_screen_with_their_fonts_and_sizes()
    {
        Use(Table, 2);
        var cjk = new Font("cjk");
        var plain = new Font("plain");
        var text = new SceneObject("Label", typeof(RectTransform)).AddComponent<Text>();
        var localize = text.SceneObject.AddComponent<Localize>(l =>
        {
            l.key = "hello";
            l.defaultFont = plain;
            // Indexed by language number, hence 16 slots for languages 1 to 15. An empty slot
            // means the default font, as language 2 shows below.
            l.languageFonts = new Font?[16];
            l.languageFonts[7] = cjk;
            l.languageFontSizes = Enumerable.Repeat(40, 16).ToArray();
            l.languageFontSizes[7] = 52;
        });
        var mesh = new SceneObject("Mesh").AddComponent<TextMesh>();
        mesh.SceneObject.AddComponent<Localize>(l => l.key = "hello");
        Host.Step();
        Assert.Equal(("hello", plain, 40), (text.Content, text.Font, text.FontSize));
        Localization.ResetLanguage(7, true);
        Assert.Equal(("你好", cjk, 52), (text.Content, text.Font, text.FontSize));
        Assert.Equal("你好", mesh.Content);
        // With false the language changes but texts on screen stay as they are, until LocalizeText
        // is called on one of them.
        Localization.ResetLanguage(1, false);
        Assert.Equal("你好", text.Content);
        localize.LocalizeText();
        Assert.Equal(("привет", plain), (text.Content, text.Font));
    }

    [Fact]
    public void A_Localize_without_a_text_element_only_logs()
    {
        new SceneObject("Nothing").AddComponent<Localize>(l => l.key = "hello");
        Host.Step();
        Assert.Equal(new[] { "Text component not found on Nothing!" }, ErrorTexts);
    }

    /// <summary>
    /// Null stands for no file at all; the other two are written to disk as they are. The control
    /// characters make the last one count as damaged.
    /// </summary>
    public static TheoryData<string?, string> DamagedTables() => new()
    {
        { null, "was not found" },
        { "", "is empty or not UTF-8" },
        { "KEY\tRU\u0000\u0001", "is empty or not UTF-8" },
    };

    [Theory]
    [MemberData(nameof(DamagedTables))]
    public void A_missing_or_damaged_table_is_logged_and_every_text_shows_its_key(string? content, string error)
    {
        var folder = Directory.CreateTempSubdirectory("bodyquest-res-").FullName;
        if (content != null)
        {
            File.WriteAllText(Path.Combine(folder, "localization.txt"), content);
        }
        // A new launch with this folder in place of the packaged resources. The Main component
        // then loads the table from it during the next step.
        Start("ru", folder);
        new SceneObject("Main").AddComponent<Main>();
        Host.Step();
        Assert.Contains(ErrorTexts, e => e.Contains(error));
        Assert.Equal("menu_title", Localization.GetText("menu_title"));
        Assert.Empty(Localization.keys);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Rows_with_a_stray_carriage_return_or_too_many_cells_are_reported_and_still_used()
    {
        var folder = Directory.CreateTempSubdirectory("bodyquest-res-").FullName;
        // The "wide" row has its key and 17 cells, 18 in all. Warnings count rows from 1 with the
        // header included, so "broken" is row 2 and "wide" row 3.
        File.WriteAllText(Path.Combine(folder, "localization.txt"),
            "KEY\tRU\tEN\r\nbroken\tсло\rмано\tbro\rken\r\nwide" + string.Concat(Enumerable.Repeat("\tx", 17)) + "\n");
        Start("en", folder);
        Localization.SetDictionary("localization");
        Localization.SetLanguage(2);
        // The English cell is "bro\rken", which is cut to "bro": the row is reported but still
        // answers.
        Assert.Equal("bro", Localization.GetText("broken"));
        Assert.Equal("x", Localization.GetText("wide"));
        var warnings = Texts(LogLevel.Warning).ToList();
        Assert.Contains(warnings, w => w.Contains("row 2") && w.Contains("carriage return"));
        Assert.Contains(warnings, w => w.Contains("row 3") && w.Contains("18 cells"));
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_parent_s_choice_and_the_run_s_choice_are_what_the_device_language_answers()
    {
        Start("ja_JP");
        // A Japanese device gets 2, English, although the table has a Japanese column, which is
        // reached by an explicit choice.
        Assert.Equal(2, Localization.GetDeviceLang());
        Prefs.SetString(LanguageChoice.PrefKey, "ko");
        Assert.Equal(10, Localization.GetDeviceLang());
        // The code is matched without regard to case. The run's choice, 15, wins over the stored
        // "ko", which is 10.
        Assert.True(LanguageChoice.SetForRun("FO"));
        Assert.Equal(15, Localization.GetDeviceLang());
        Assert.False(LanguageChoice.SetForRun("xx"));
        // A refused code leaves the run's earlier choice in force.
        Assert.Equal(15, Localization.GetDeviceLang());
        var error = Assert.Single(ErrorTexts);
        Assert.Contains("\"xx\"", error);
        Assert.Contains("ru, en, it, es, pt, ja, zh, de, fr, ko, tr, pl, da, nb, fo", error);

        // Drops the run's choice so that the stored one counts again. An unknown stored code is
        // logged, and the device language decides.
        LanguageChoice.ResetForTests();
        Prefs.SetString(LanguageChoice.PrefKey, "klingon");
        Assert.Equal(2, Localization.GetDeviceLang());
        Assert.Contains(ErrorTexts, e => e.Contains("\"klingon\""));
    }

    [Fact]
    public void SetLang_keeps_the_chosen_language_over_its_two_seconds()
    {
        Start("ru");
        // Language 9 is forced before each check, and SetLang has to bring back 1 each time: at
        // the first step, within 0.6 seconds, and again by 2.1 seconds in all.
        Localization.SetLanguage(9);
        new SceneObject("SetLang").AddComponent<SetLang>();
        Host.Step();
        Assert.Equal(1, Localization.instance.lang);
        Localization.SetLanguage(9);
        Host.RunSeconds(0.6f);
        Assert.Equal(1, Localization.instance.lang);
        Localization.SetLanguage(9);
        Host.RunSeconds(1.5f);
        Assert.Equal(1, Localization.instance.lang);
    }

    [Fact]
    public void The_packaged_table_has_a_header_and_sixteen_filled_cells_in_every_row_with_unique_keys()
    {
        // The final line break is trimmed, or the split would yield an empty last row that fails
        // the cell count.
        var lines = File.ReadAllText(RepoPaths.Of("assets", "Resources", "localization.txt")).TrimEnd('\n').Split('\n');
        // The order of the header fixes the language numbers, RU being 1 and FO 15, so moving a
        // column would change what each number shows.
        Assert.Equal("KEY\tRU\tEN\tIT\tES\tPT\tJA\tZH\tDE\tFR\tKO\tTR\tPL\tDA\tNB\tFO", lines[0]);
        foreach (var line in lines.Skip(1))
        {
            var cells = line.Split('\t');
            Assert.True(cells.Length == 16, $"{cells.Length} cells in \"{line}\"");
            Assert.All(cells, c => Assert.False(string.IsNullOrWhiteSpace(c) || c.Contains('\r'), $"an empty cell in \"{line}\""));
        }
        var keys = lines.Skip(1).Select(l => l.Split('\t')[0]).ToList();
        // Compared by ordinal, as lookup tells "hello" from "Hello"; keys that differ in case
        // alone are not duplicates.
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("Dummy2")]
    [InlineData("Game")]
    public void Every_text_a_scene_looks_up_is_a_key_of_the_table(string scene)
    {
        Open(scene);
        // Inactive objects are included, so texts in closed popups are checked as well.
        var used = EngineObject.FindObjectsOfType<Localize>(includeInactive: true).Select(l => l.key).ToList();
        Assert.All(used, k => Assert.Contains(k, Localization.keys));
        if (scene == "Menu")
        {
            // These keys are named outright because the check above sees only keys held by
            // Localize components.
            Assert.All(Enumerable.Range(1, 9), n => Assert.Contains("number_" + n, Localization.keys));
            Assert.Contains(BodyGame.UI.ParentalGate.QuestionKey, Localization.keys);
        }
        Assert.Empty(ErrorTexts);
    }
}
