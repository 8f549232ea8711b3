using System.Globalization;
using System.Text;
using BodyGame.Core;
using Engine.Desktop.Fonts;
using StbTrueTypeSharp;

namespace Game.Tests.Core;

/// <summary>
/// Every character the title menu and its popups can show in Russian, Chinese and Korean is in one of the faces the
/// desktop draws with: checked against the fonts' own character maps, not against a picture.
/// </summary>
public sealed class TitleGlyphTests : GameTest
{
    [Theory]
    [InlineData("ru", 1)]
    [InlineData("zh", 7)]
    [InlineData("ko", 10)]
    public void The_title_menu_has_a_glyph_for_every_character_it_shows(string code, int language)
    {
        Open("Menu");
        var keys = EngineObject.FindObjectsOfType<Localize>(includeInactive: true).Select(l => l.key)
            .Concat(Enumerable.Range(1, 9).Select(n => "number_" + n)).Append(BodyGame.UI.ParentalGate.QuestionKey).Distinct();
        Localization.SetLanguage(language);
        var shown = string.Concat(keys.Select(Localization.GetText));
        var faces = new FontLocator().Locate().Select(f => StbTrueType.CreateFont(f.Load(), 0)).Where(f => f != null).ToList();
        Assert.NotEmpty(faces);
        var missing = new StringBuilder();
        var runes = shown.EnumerateRunes().Where(r => !Rune.IsWhiteSpace(r) && Rune.GetUnicodeCategory(r) != UnicodeCategory.Control).Distinct();
        foreach (var rune in runes)
        {
            if (!faces.Any(f => StbTrueType.stbtt_FindGlyphIndex(f, rune.Value) != 0))
            {
                missing.Append(rune).Append($" (U+{rune.Value:X4}) ");
            }
        }
        Assert.True(missing.Length == 0, $"{code}: no glyph for {missing}");
    }
}
