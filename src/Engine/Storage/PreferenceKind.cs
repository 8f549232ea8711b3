namespace Engine.Storage;

/// <summary>The kinds of value the preference store holds.</summary>
internal enum PreferenceKind
{
    Int,
    Float,
    String,
    BoolArray,
    IntArray,
}
