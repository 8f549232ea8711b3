/*
 * Gives level-data classes a common way to go from a resource name to filled fields. The
 * constructors do the loading: the text goes through Load, and the resulting document is passed to
 * the derived class's Parse. Parse implementations can then use the static attribute parsers,
 * which log bad values through BadNumber and carry on. Numbers are read with the invariant
 * culture, so the player's regional settings do not change the result.
 */
using System.Globalization;
using System.Xml;

namespace BodyGame.Core;

/// <summary>
/// Base of the level file's readers: loads a text resource as an XML document and hands it to <see cref="Parse"/>,
/// and offers typed attribute parsers that read an absent attribute as the type's empty value.
/// A value that does not parse is logged with its attribute and element and read as that empty value.
/// </summary>
public abstract class XmlInfo
{
    /// <summary>
    /// Both characters split, so "1, 2" yields two values, and "1,5" is also two values, not a
    /// decimal.
    /// </summary>
    private static readonly char[] defaultSeparators = { ',', ' ' };

    protected XmlInfo()
    {
    }

    /// <summary>
    /// Parse is virtual and runs here before the derived constructor's body, though after its field
    /// initializers, so an implementation must not depend on anything that body sets. An empty
    /// name, missing asset or malformed text skips Parse and leaves the fields at their initial
    /// values.
    /// </summary>
    protected XmlInfo(string resourceName)
    {
        if (string.IsNullOrEmpty(resourceName))
        {
            return;
        }
        var asset = Resources.Load<TextAsset>(resourceName);
        if (asset == null)
        {
            Log.Message("Asset " + resourceName + " not found!");
            return;
        }
        var document = Load(resourceName, asset.Text);
        if (document != null)
        {
            Parse(document);
        }
    }

    /// <summary>
    /// The same timing applies: Parse runs before the derived constructor's body. A null document
    /// is skipped without a log line.
    /// </summary>
    protected XmlInfo(XmlDocument? document)
    {
        if (document != null)
        {
            Parse(document);
        }
    }

    /// <summary>Fills the record from a document node (whole files) or an element node (records inside one).</summary>
    public abstract void Parse(XmlNode node);

    /// <summary>The text as a document, or null with a log line when it is not well-formed.</summary>
    internal static XmlDocument? Load(string resourceName, string text)
    {
        var document = new XmlDocument { XmlResolver = null };
        try
        {
            // A DOCTYPE is refused with an XmlException, and the null resolver keeps external
            // resources from being fetched. The catch below turns that exception, like one for an
            // empty text, into a null result.
            using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            document.Load(reader);
            return document;
        }
        catch (XmlException e)
        {
            Log.Warning("Warning! " + resourceName + " is not well-formed XML (" + e.Message + "); its levels are not read");
            return null;
        }
    }

    public static int ParseInt(XmlAttribute? attribute)
    {
        if (attribute == null)
        {
            return 0;
        }
        // Accepts a sign and surrounding spaces but no fraction: " -7 " gives -7, while "1.5" or a
        // value beyond the int range is logged and gives 0.
        if (int.TryParse(attribute.Value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }
        BadNumber(attribute, "an integer");
        return 0;
    }

    /// <summary>
    /// Returned as written, without the trimming the number parsers do.
    /// </summary>
    public static string ParseString(XmlAttribute? attribute) => attribute?.Value ?? "";

    public static float ParseFloat(XmlAttribute? attribute)
    {
        if (attribute == null)
        {
            return 0f;
        }
        return ParseFloatPiece(attribute, attribute.Value);
    }

    public static bool ParseBool(XmlAttribute? attribute)
    {
        if (attribute == null)
        {
            return false;
        }
        // Case does not matter, so "TRUE" is accepted, but "1" is logged and read as false.
        if (bool.TryParse(attribute.Value.Trim(), out var value))
        {
            return value;
        }
        BadNumber(attribute, "true or false");
        return false;
    }

    public static Vector2 ParseVector2(XmlAttribute? attribute) => ParseVector2(attribute, defaultSeparators);

    public static Vector2 ParseVector2(XmlAttribute? attribute, char[] separators)
    {
        // Missing components stay 0, so "3" gives (3, 0).
        var c = ParseFloats(attribute, separators, 2);
        return new Vector2(c[0], c[1]);
    }

    public static Vector3 ParseVector3(XmlAttribute? attribute) => ParseVector3(attribute, defaultSeparators);

    public static Vector3 ParseVector3(XmlAttribute? attribute, char[] separators)
    {
        var c = ParseFloats(attribute, separators, 3);
        return new Vector3(c[0], c[1], c[2]);
    }

    public static Rect ParseRect(XmlAttribute? attribute) => ParseRect(attribute, defaultSeparators);

    public static Rect ParseRect(XmlAttribute? attribute, char[] separators)
    {
        // The four values go to the Rect constructor in the order written; "10,20" leaves the last
        // two at 0.
        var c = ParseFloats(attribute, separators, 4);
        return new Rect(c[0], c[1], c[2], c[3]);
    }

    public static List<int> ParseListInt(XmlAttribute? attribute) => ParseListInt(attribute, defaultSeparators);

    /// <summary>The integers of the value in order; a piece that is not an integer is logged and left out.</summary>
    public static List<int> ParseListInt(XmlAttribute? attribute, char[] separators)
    {
        var list = new List<int>();
        if (attribute == null)
        {
            return list;
        }
        foreach (var piece in attribute.Value.Split(separators, StringSplitOptions.RemoveEmptyEntries))
        {
            // Matters when the caller's separators lack a space: splitting "1; 2; " on ';' leaves
            // " 2" and " ", of which the first is read as 2 and the second is dropped without a
            // log line.
            var trimmed = piece.Trim(' ');
            if (trimmed.Length == 0)
            {
                continue;
            }
            if (int.TryParse(trimmed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                list.Add(value);
            }
            else
            {
                // Nothing takes the bad piece's place, so "1,x,3" gives [1, 3] and later values
                // move up a position.
                BadNumber(attribute, "a list of integers", trimmed);
            }
        }
        return list;
    }

    /// <summary>
    /// The result has exactly count elements, which lets callers index it unchecked. Pieces beyond
    /// count are ignored without being parsed or logged.
    /// </summary>
    private static float[] ParseFloats(XmlAttribute? attribute, char[] separators, int count)
    {
        var result = new float[count];
        if (attribute == null)
        {
            return result;
        }
        var pieces = attribute.Value.Split(separators, StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < pieces.Length && i < count; i++)
        {
            // A bad piece keeps its position as 0, so "1,x,3" becomes 1, 0, 3, unlike in
            // ParseListInt.
            result[i] = ParseFloatPiece(attribute, pieces[i]);
        }
        return result;
    }

    private static float ParseFloatPiece(XmlAttribute attribute, string text)
    {
        // The decimal mark is a point, and exponents are allowed: "1e2" gives 100.
        if (float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }
        BadNumber(attribute, "a number", text);
        return 0f;
    }

    /// <summary>
    /// Callers that split a value pass the failing piece, so the log quotes just that; otherwise
    /// the whole attribute value is quoted.
    /// </summary>
    private static void BadNumber(XmlAttribute attribute, string expected, string? piece = null)
    {
        var element = attribute.OwnerElement?.Name ?? "?";
        Log.Warning("Warning! Attribute \"" + attribute.Name + "\" of <" + element + "> is not " + expected + ": \""
            + (piece ?? attribute.Value) + "\"; 0 is used. Check levels.xml");
    }
}
