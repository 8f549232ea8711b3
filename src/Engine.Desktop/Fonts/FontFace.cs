namespace Engine.Desktop.Fonts;

/// <summary>A font file and the face inside it (non-zero only for collections).</summary>
public readonly record struct FontFace(string Path, int Index = 0)
{
    /// <summary>Reads the face as a standalone font, extracting it from a collection when needed.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="InvalidDataException">The file is not a usable font.</exception>
    public byte[] Load()
    {
        var bytes = File.ReadAllBytes(Path);
        if (TrueTypeCollection.IsCollection(bytes))
        {
            return TrueTypeCollection.ExtractFace(bytes, Index);
        }

        if (Index != 0)
        {
            throw new InvalidDataException($"{Path} holds one face; face {Index} does not exist");
        }

        if (bytes.Length < 12)
        {
            throw new InvalidDataException($"{Path} is too short to be a font");
        }

        return bytes;
    }

    public override string ToString() => Index == 0 ? Path : $"{Path}#{Index}";

    /// <summary>Parses "path" or "path#N" (face N of a collection).</summary>
    public static FontFace Parse(string text)
    {
        int hash = text.LastIndexOf('#');
        if (hash > 0 && int.TryParse(text.AsSpan(hash + 1), out int index) && index >= 0)
        {
            return new FontFace(text[..hash], index);
        }

        return new FontFace(text);
    }
}
