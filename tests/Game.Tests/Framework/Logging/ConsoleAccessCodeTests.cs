/*
 * Checks the code comparison that guards the console. ConsoleAccessCode compares a typed text with
 * a setting made of a salt, a colon and a hash. The first two tests put their own setting into the
 * static settingOverride before calling Matches; the last two leave it alone and look at the
 * setting stored in the assembly that holds KipLoggerConsole.
 */
using System.Reflection;
using KipLogging;

namespace Game.Tests.Framework;

public sealed class ConsoleAccessCodeTests : FrameworkTest
{
    /// <summary>
    /// The refused rows differ by a last digit, a capital, a trailing blank or no text at all, so
    /// trimming or case folding in Matches would fail here.
    /// </summary>
    [Theory]
    [InlineData("qwertyu5@42", true)]
    [InlineData("qwertyu5@43", false)]
    [InlineData("Qwertyu5@42", false)]
    [InlineData("qwertyu5@42 ", false)]
    [InlineData("", false)]
    public void Only_the_exact_code_matches(string typed, bool matches)
    {
        ConsoleAccessCode.settingOverride = ConsoleAccessCode.MakeSetting("s4lt", "qwertyu5@42");
        Assert.Equal(matches, ConsoleAccessCode.Matches(typed));
    }

    /// <summary>
    /// In order: nothing, no colon, an empty salt, a hash that is too short, and one with the right
    /// 64 characters of which two are not hex digits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("nocolon")]
    [InlineData(":8972fe7b2c49a095b9179401156b35ef10b361eb68a1e1b307dadcde065534ff")]
    [InlineData("salt:abc")]
    [InlineData("salt:zz72fe7b2c49a095b9179401156b35ef10b361eb68a1e1b307dadcde065534ff")]
    public void A_malformed_setting_unlocks_nothing_and_says_so(string setting)
    {
        ConsoleAccessCode.settingOverride = setting;
        Assert.False(ConsoleAccessCode.Matches("anything1@00"));
        Assert.Contains(ErrorTexts, t => t.Contains("ConsoleCodeHash"));
    }

    [Fact]
    public void The_build_carries_a_salted_hash_and_not_a_code()
    {
        var value = typeof(KipLoggerConsole).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == ConsoleAccessCode.MetadataKey).Value!;
        Assert.Matches("^[0-9a-f]+:[0-9a-f]{64}$", value);

        // The stored value must not work as a code itself. The empty error list shows that the
        // setting was well formed, because a malformed one logs an error.
        Assert.False(ConsoleAccessCode.Matches(value));
        Assert.Empty(ErrorTexts);
    }

    [Fact]
    public void No_text_in_the_repository_unlocks_the_shipped_build()
    {
        // The console tests type their own code into a build of their own; the shipped build must refuse it.
        Assert.False(ConsoleAccessCode.Matches(ConsoleWindowEndToEndTests.TestCode));

        var words = new HashSet<string>(StringComparer.Ordinal);
        var skipped = new[] { ".git", "bin", "obj" };
        foreach (var file in Directory.EnumerateFiles(RepoPaths.Root, "*", SearchOption.AllDirectories))
        {
            // Comparing whole path parts skips a bin or obj folder at any depth, but not a file
            // whose name merely contains those letters.
            var relative = Path.GetRelativePath(RepoPaths.Root, file).Split(Path.DirectorySeparatorChar);
            if (relative.Any(part => skipped.Contains(part)) || new FileInfo(file).Length > 4_000_000)
            {
                continue;
            }

            var text = File.ReadAllText(file);
            if (text.Contains('\0'))
            {
                continue;
            }

            // Matching is greedy, so a run of 30 characters yields a piece of 25 and one of 5. The
            // set keeps repeated words from being hashed again.
            foreach (System.Text.RegularExpressions.Match word in System.Text.RegularExpressions.Regex.Matches(text, "[A-Za-z0-9@]{4,25}"))
            {
                words.Add(word.Value);
            }
        }

        // Without this, a wrong root folder would leave the set empty and the next check would
        // pass without testing anything.
        Assert.True(words.Count > 1000, "the scan found almost nothing to check");
        Assert.DoesNotContain(words, ConsoleAccessCode.Matches);
        Assert.Empty(ErrorTexts);
    }
}
