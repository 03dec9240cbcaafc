namespace Engine.Settings;

/// <summary>One stored value with its kind, as kept in a store's read cache.</summary>
internal readonly struct SettingValue : IEquatable<SettingValue>
{
    public readonly SettingKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    private SettingValue(SettingKind kind, int i, float f, string? text)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Text = text;
    }

    public static SettingValue Of(int value) => new(SettingKind.Int, value, 0f, null);
    public static SettingValue Of(float value) => new(SettingKind.Float, 0, value, null);
    public static SettingValue Of(string value) => new(SettingKind.String, 0, 0f, value);

    // Bitwise for floats, so rewriting NaN or -0 is still recognised as "no change".
    public bool Equals(SettingValue other) => Kind == other.Kind && Kind switch
    {
        SettingKind.Int => Int == other.Int,
        SettingKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };

    public override bool Equals(object? obj) => obj is SettingValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(Kind, Int, Float, Text);
}
