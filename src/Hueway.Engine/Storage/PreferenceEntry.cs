namespace Hueway.Engine.Storage;

/// <summary>One stored value together with the type it was stored as.</summary>
internal readonly record struct PreferenceEntry(PreferenceKind Kind, int IntValue, float FloatValue, string? StringValue)
{
    public static PreferenceEntry FromInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceEntry FromFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceEntry FromString(string value) => new(PreferenceKind.String, 0, 0f, value);

    /// <summary>
    /// True when storing <paramref name="other"/> would change nothing. Floats compare by their bits, so
    /// 0 and -0 are different values and NaN equals NaN, exactly as the file will hold them.
    /// </summary>
    public bool IsSameAs(PreferenceEntry other) =>
        Kind == other.Kind
        && IntValue == other.IntValue
        && BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue)
        && string.Equals(StringValue, other.StringValue, StringComparison.Ordinal);
}
