using System.Reflection;
using KipLogging;

namespace Game.Tests.Framework;

public sealed class ConsoleAccessCodeTests : FrameworkTest
{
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

        Assert.False(ConsoleAccessCode.Matches(value));
        Assert.Empty(ErrorTexts);
    }
}
