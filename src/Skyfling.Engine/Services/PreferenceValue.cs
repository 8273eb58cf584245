namespace Skyfling.Engine.Services;

/// <summary>One stored preference: its kind and the value of that kind.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String)
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0f, value);

    /// <summary>Equal kind and value; floats compare by bits so NaN equals NaN and 0 differs from -0.</summary>
    public bool SameAs(PreferenceValue other) => Kind == other.Kind && Kind switch
    {
        PreferenceKind.Int => Int == other.Int,
        PreferenceKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(String, other.String, StringComparison.Ordinal),
    };
}
