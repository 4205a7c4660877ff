namespace Hexstorm.Engine.Persistence;

/// <summary>One stored value with its kind; a struct so that the per-frame writes of live values allocate nothing.</summary>
internal readonly struct ProgressValue
{
    private ProgressValue(ProgressKind kind, int intValue, float floatValue, string? stringValue)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    public ProgressKind Kind { get; }

    public int Int { get; }

    public float Float { get; }

    public string? String { get; }

    public static ProgressValue OfInt(int value)
    {
        return new ProgressValue(ProgressKind.Int, value, 0f, null);
    }

    public static ProgressValue OfFloat(float value)
    {
        return new ProgressValue(ProgressKind.Float, 0, value, null);
    }

    public static ProgressValue OfString(string value)
    {
        return new ProgressValue(ProgressKind.String, 0, 0f, value);
    }

    /// <summary>
    /// Whether storing <paramref name="other"/> over this would change nothing. Floats compare by their bits,
    /// so NaN over NaN is no change while -0 over 0 is one (the file tells them apart).
    /// </summary>
    public bool SameAs(ProgressValue other)
    {
        if (Kind != other.Kind)
        {
            return false;
        }

        switch (Kind)
        {
            case ProgressKind.Int:
                return Int == other.Int;
            case ProgressKind.Float:
                return BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float);
            default:
                return string.Equals(String, other.String, StringComparison.Ordinal);
        }
    }
}
