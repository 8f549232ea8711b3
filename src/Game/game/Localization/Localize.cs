namespace BodyGame.Core;

/// <summary>Puts the translation of <see cref="key"/> into the text element on its object, with a per-language font and size.</summary>
public sealed class Localize : Behaviour
{
    public string key = "";
    public Font? defaultFont;
    public Font?[] languageFonts = Array.Empty<Font?>();
    public int[] languageFontSizes = Array.Empty<int>();
    public Text? textCanvas;
    public TextMesh? textMesh;

    protected override void Start()
    {
        textCanvas ??= GetComponent<Text>();
        textMesh ??= GetComponent<TextMesh>();
        if (textCanvas == null && textMesh == null)
        {
            Log.Error("Text component not found on " + Name + "!");
        }
        LocalizeText();
    }

    public void LocalizeText()
    {
        var text = Localization.GetText(key);
        int lang = Localization.instance.lang;
        if (textCanvas != null)
        {
            textCanvas.Content = text;
            textCanvas.Font = PickFont(textCanvas.Font, lang);
            if (lang < languageFontSizes.Length)
            {
                textCanvas.FontSize = languageFontSizes[lang];
            }
        }
        if (textMesh != null)
        {
            textMesh.Content = text;
            textMesh.Font = PickFont(textMesh.Font, lang);
            if (lang < languageFontSizes.Length)
            {
                textMesh.FontSize = languageFontSizes[lang];
            }
        }
    }

    /// <summary>Every <see cref="Localize"/> of the scene shows the current language again.</summary>
    public static void LocalizeAllText()
    {
        foreach (var l in FindObjectsOfType<Localize>(includeInactive: true))
        {
            l.LocalizeText();
        }
    }

    // A shorter, non-empty font list leaves the element's font alone for the languages it does not reach.
    private Font? PickFont(Font? current, int lang)
    {
        if (languageFonts.Length == 0 || lang >= languageFonts.Length)
        {
            return current;
        }
        var wanted = languageFonts[lang];
        if (wanted != null)
        {
            return wanted;
        }
        return defaultFont ?? current;
    }
}
