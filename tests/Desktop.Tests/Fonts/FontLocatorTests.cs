/*
 * Checks how font faces are chosen: from fc-match output, from an explicit list of files, or from
 * an environment variable. Fontconfig is replaced by a delegate that maps a pattern to output
 * text, so most tests do not depend on installed fonts. LogCapture is opened before Locate so that
 * the tests can also pin which warnings are written. The last test asks the fonts of the machine
 * itself.
 */
using Desktop.Tests.Support;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Fonts;

namespace Desktop.Tests.Fonts;

public class FontLocatorTests
{
    /// <summary>
    /// One fc-match answer: path, face index and the languages covered, split by tabs, with the
    /// languages split by '|' and a newline at the end.
    /// </summary>
    const string Latin = "/fonts/latin.ttf\t0\ten|ru|uk\n";
    const string Cjk = "/fonts/cjk.ttc\t1\ten|ja|ko|ru|zh-cn|zh-tw\n";

    /// <summary>
    /// A face counts only if its language list holds the language asked for. An unreadable index
    /// ("bad") becomes 0, and an empty line gives no face.
    /// </summary>
    [Theory]
    [InlineData(Latin, "ru", "/fonts/latin.ttf", 0)]
    [InlineData(Cjk, "ja", "/fonts/cjk.ttc", 1)]
    [InlineData(Cjk, "zh-cn", "/fonts/cjk.ttc", 1)]
    [InlineData(Cjk, "ko", "/fonts/cjk.ttc", 1)]
    [InlineData(Latin, "ja", null, 0)]                      // fontconfig's fallback does not cover the language
    [InlineData("/fonts/x.ttf\tbad\tja\n", "ja", "/fonts/x.ttf", 0)]
    [InlineData("\n", "ru", null, 0)]
    [InlineData("/fonts/x.ttf\n", "ru", null, 0)]          // no language list: cannot tell, no match
    public void ReadsFcMatchOutput(string output, string language, string? path, int index)
    {
        var face = FontLocator.ParseMatch(output, language);
        Assert.Equal(path, face?.Path);
        if (path is not null)
        {
            Assert.Equal(index, face!.Value.Index);
        }
    }

    /// <summary>
    /// First throws when no answer fits, so the stub also pins the exact pattern, such as
    /// "sans-serif:lang=ru", and the set of languages that may be asked.
    /// </summary>
    static Func<string, string?> FontConfig(params (string Language, string? Output)[] answers) =>
        pattern => answers.First(a => pattern == $"sans-serif:lang={a.Language}").Output;

    [Fact]
    public void ChainsTheLatinFaceWithOneCjkFaceWithoutWarnings()
    {
        using var log = new LogCapture();
        // All three CJK queries return the same file and index, which must appear once in the
        // result, after the Latin face.
        var faces = new FontLocator([], FontConfig(("ru", Latin), ("zh-cn", Cjk), ("ja", Cjk), ("ko", Cjk))).Locate();

        Assert.Equal([new FontFace("/fonts/latin.ttf"), new FontFace("/fonts/cjk.ttc", 1)], faces);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AMissingCjkFontIsOneWarningNamingTheLanguages()
    {
        using var log = new LogCapture();
        // Here the CJK queries return the Latin font, whose list lacks those languages, so the
        // answers are refused and the three failures are joined into one warning.
        var faces = new FontLocator([], FontConfig(("ru", Latin), ("zh-cn", Latin), ("ja", Latin), ("ko", Latin))).Locate();

        Assert.Equal([new FontFace("/fonts/latin.ttf")], faces);
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("zh-cn, ja, ko", warning.Text);
    }

    [Fact]
    public void NoFontconfigAnswerGivesNoFacesAndLeavesTheErrorToTheRenderer()
    {
        using var log = new LogCapture();
        Assert.Empty(new FontLocator([], _ => null).Locate());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void OverrideFilesReplaceFontconfigAndMissingOnesAreLogged()
    {
        using var log = new LogCapture();
        // Four entries give two faces: the missing file is skipped with a warning, "#0" equals no
        // suffix, and the repeated first file is dropped. The delegate throws to prove that
        // overrides bypass fontconfig.
        var locator = new FontLocator([TestFonts.DejaVuSans, "/no/such/font.ttf", TestFonts.DejaVuSansBold + "#0", TestFonts.DejaVuSans],
            _ => throw new InvalidOperationException("fontconfig must not be asked"));

        var faces = locator.Locate();

        Assert.Equal([new FontFace(TestFonts.DejaVuSans), new FontFace(TestFonts.DejaVuSansBold)], faces);
        Assert.Contains("/no/such/font.ttf", Assert.Single(log.Of(LogLevel.Warning)));
    }

    [Fact]
    public void TheEnvironmentVariableListsOverrideFilesSeparatedByColons()
    {
        // Environment variables belong to the whole process, so the old value is kept and put back
        // in the finally block, even when an assertion fails.
        var before = Environment.GetEnvironmentVariable(FontLocator.OverrideVariable);
        try
        {
            // The space after the colon is deliberate input: it must be trimmed from the path,
            // while "#2" becomes the face index.
            Environment.SetEnvironmentVariable(FontLocator.OverrideVariable, $"{TestFonts.DejaVuSansBold}: {TestFonts.DejaVuSans}#2");
            var faces = new FontLocator(fcMatch: _ => throw new InvalidOperationException("fontconfig must not be asked")).Locate();
            Assert.Equal([new FontFace(TestFonts.DejaVuSansBold), new FontFace(TestFonts.DejaVuSans, 2)], faces);
        }
        finally
        {
            Environment.SetEnvironmentVariable(FontLocator.OverrideVariable, before);
        }
    }

    /// <summary>
    /// Only a non-negative number after '#' is a face index. In "/a/#b.ttf" and "/a/b.ttc#-1" the
    /// '#' stays part of the path and the index is 0.
    /// </summary>
    [Theory]
    [InlineData("/a/b.ttf", "/a/b.ttf", 0)]
    [InlineData("/a/b.ttc#3", "/a/b.ttc", 3)]
    [InlineData("/a/#b.ttf", "/a/#b.ttf", 0)]
    [InlineData("/a/b.ttc#-1", "/a/b.ttc#-1", 0)]
    public void ParsesFaceSuffixes(string text, string path, int index) =>
        Assert.Equal(new FontFace(path, index), FontFace.Parse(text));

    /// <summary>
    /// Depends on the machine: it needs at least two faces from the system, files that exist and an
    /// empty log. The failure message lists both faces and log to show what is missing.
    /// </summary>
    [Fact]
    public void FontconfigOnThisMachineGivesALatinCyrillicFaceAndACjkFace()
    {
        using var log = new LogCapture();
        var faces = TestFonts.System();
        Assert.True(faces.Count >= 2,
            $"expected a Latin/Cyrillic and a CJK face, got: {string.Join(", ", faces)}; log: {string.Join(" | ", log.Lines)}");
        Assert.All(faces, face => Assert.True(File.Exists(face.Path), face.Path));
        Assert.Empty(log.Lines);
    }
}
