namespace Webfall.Engine.Storage;

internal enum StoredKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>One value of the key-value store: an int, a float or a string, tagged with its kind.</summary>
internal readonly struct StoredValue
{
    private StoredValue(StoredKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        Text = text;
    }

    public StoredKind Kind { get; }

    public int IntValue { get; }

    public float FloatValue { get; }

    public string? Text { get; }

    public static StoredValue Of(int value) => new(StoredKind.Int, value, 0f, null);

    public static StoredValue Of(float value) => new(StoredKind.Float, 0, value, null);

    public static StoredValue Of(string value) => new(StoredKind.String, 0, 0f, value);

    /// <summary>Same kind and same value; floats compare by bits so -0 and NaN payloads count as changes.</summary>
    public bool SameAs(in StoredValue other) =>
        Kind == other.Kind && Kind switch
        {
            StoredKind.Int => IntValue == other.IntValue,
            StoredKind.Float => BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue),
            _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
        };
}
