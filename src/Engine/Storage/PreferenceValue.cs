namespace Engine.Storage;

/// <summary>
/// One stored value with its kind. Numbers live in the value itself, so storing one (a record, a volume) makes no
/// box; texts and arrays are referenced, and the arrays belong to the store alone.
/// </summary>
internal readonly struct PreferenceValue
{
    public readonly PreferenceKind Kind;
    private readonly int bits;
    private readonly object? reference;

    private PreferenceValue(PreferenceKind kind, int bits, object? reference)
    {
        Kind = kind;
        this.bits = bits;
        this.reference = reference;
    }

    public static PreferenceValue Of(int number) => new(PreferenceKind.Int, number, null);

    public static PreferenceValue Of(float number) => new(PreferenceKind.Float, BitConverter.SingleToInt32Bits(number), null);

    public static PreferenceValue Of(string text) => new(PreferenceKind.String, 0, text);

    public static PreferenceValue Of(bool[] flags) => new(PreferenceKind.BoolArray, 0, flags);

    public static PreferenceValue Of(int[] numbers) => new(PreferenceKind.IntArray, 0, numbers);

    public int Int => bits;

    public float Float => BitConverter.Int32BitsToSingle(bits);

    /// <summary>The float's bits, so that 0 and -0, and NaN and NaN, compare as the file stores them.</summary>
    public int FloatBits => bits;

    public string Text => (string)reference!;

    public bool[] Flags => (bool[])reference!;

    public int[] Numbers => (int[])reference!;

    /// <summary>The kind as the file's tags and the log lines name it.</summary>
    public string KindName => NameOf(Kind);

    public static string NameOf(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        PreferenceKind.String => "string",
        PreferenceKind.BoolArray => "bool[]",
        _ => "int[]",
    };
}
