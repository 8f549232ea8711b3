/*
 * Decides whether a typed console code is right by hashing it with the salt and comparing digests.
 * Matches asks Setting for the parsed salt and hash, which are read and parsed on first use and
 * then cached in static fields. Without a usable setting, no code matches.
 */
using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace KipLogging;

/// <summary>
/// Checks the console access code against the build setting "ConsoleCodeHash" ("salt:hexsha256" of salt + code),
/// so the code itself never ships in the binary.
/// </summary>
internal static class ConsoleAccessCode
{
    public const string MetadataKey = "ConsoleCodeHash";

    private static (byte[] salt, byte[] hash)? setting;
    /// <summary>
    /// Kept apart from setting so that a failed parse, whose result is null, is remembered too.
    /// </summary>
    private static bool loaded;

    /// <summary>Tests put their own "salt:hexsha256" here; null reads the build setting.</summary>
    internal static string? settingOverride;

    public static bool Matches(string? typed)
    {
        if (string.IsNullOrEmpty(typed))
        {
            return false;
        }

        var s = Setting();
        if (s == null)
        {
            return false;
        }

        // Salt bytes come first, then the code's UTF-8 bytes, the same order MakeSetting hashes;
        // changing one side alone would make existing settings stop matching.
        var (salt, expected) = s.Value;
        var input = new byte[salt.Length + Encoding.UTF8.GetByteCount(typed)];
        salt.CopyTo(input, 0);
        Encoding.UTF8.GetBytes(typed, 0, typed.Length, input, salt.Length);
        var actual = SHA256.HashData(input);
        // Compares in a time that does not depend on where the digests differ.
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    /// <summary>The "salt:hexsha256" text for a code; used to make the build setting.</summary>
    public static string MakeSetting(string salt, string code) =>
        salt + ":" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(salt + code)));

    private static (byte[], byte[])? Setting()
    {
        if (loaded)
        {
            return setting;
        }

        // Set before parsing, so a bad setting is logged once and not at each attempt. A
        // settingOverride assigned later has no effect until ResetForTests.
        loaded = true;
        var text = settingOverride ?? typeof(ConsoleAccessCode).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == MetadataKey)?.Value;
        setting = Parse(text);
        if (setting == null)
        {
            Engine.Log.Error($"KipLoggerConsole: the build setting {MetadataKey} is missing or not \"salt:hexsha256\"; the console cannot be unlocked.");
        }

        return setting;
    }

    private static (byte[], byte[])? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        var colon = text.IndexOf(':');
        // Rejects both a missing colon (-1) and an empty salt (0). The split is at the first
        // colon, so a salt cannot contain one: "a:b:" plus 64 digits leaves 66 characters and
        // fails the length test.
        if (colon <= 0)
        {
            return null;
        }

        var hex = text[(colon + 1)..];
        // A SHA-256 digest is 32 bytes, so 64 hex digits; either letter case is accepted.
        if (hex.Length != 64)
        {
            return null;
        }

        try
        {
            return (Encoding.UTF8.GetBytes(text[..colon]), Convert.FromHexString(hex));
        }
        catch (FormatException)
        {
            return null;
        }
    }

    internal static void ResetForTests()
    {
        settingOverride = null;
        setting = null;
        loaded = false;
    }
}
