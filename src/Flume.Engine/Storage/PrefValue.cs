namespace Flume.Engine.Storage;

/// <summary>
/// One stored value with its type. A float is kept as its bit pattern so it round-trips exactly
/// (NaN and negative zero included) through every backend.
/// </summary>
public readonly struct PrefValue
{
    private readonly int bits;
    private readonly string? text;

    private PrefValue(PrefKind kind, int bits, string? text)
    {
        Kind = kind;
        this.bits = bits;
        this.text = text;
    }

    public PrefKind Kind { get; }

    /// <summary>The int value, or the float's bit pattern for a float.</summary>
    public int Bits => bits;

    public int IntValue => bits;

    public float FloatValue => BitConverter.Int32BitsToSingle(bits);

    public string StringValue => text ?? string.Empty;

    /// <summary>A pending delete of the key.</summary>
    public static PrefValue Deleted => default;

    public static PrefValue FromInt(int value) => new(PrefKind.Int, value, null);

    public static PrefValue FromFloat(float value) => new(PrefKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PrefValue FromFloatBits(int bits) => new(PrefKind.Float, bits, null);

    public static PrefValue FromString(string value) => new(PrefKind.String, 0, value);
}
