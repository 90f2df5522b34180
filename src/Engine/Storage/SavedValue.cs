namespace DrivingSchool.Engine;

public enum SavedValueKind
{
    Int,
    Float,
    String,
}

/// <summary>One stored value: exactly one of the three types, fixed by the last write.</summary>
public readonly struct SavedValue : IEquatable<SavedValue>
{
    private readonly int intValue;
    private readonly float floatValue;
    private readonly string? stringValue;

    private SavedValue(SavedValueKind kind, int i, float f, string? s)
    {
        Kind = kind;
        intValue = i;
        floatValue = f;
        stringValue = s;
    }

    public SavedValueKind Kind { get; }

    public int Int => intValue;

    public float Float => floatValue;

    public string String => stringValue ?? "";

    public static SavedValue Of(int value) => new(SavedValueKind.Int, value, 0f, null);

    public static SavedValue Of(float value) => new(SavedValueKind.Float, 0, value, null);

    public static SavedValue Of(string value) => new(SavedValueKind.String, 0, 0f, value);

    // Floats compare by bits so that NaN equals NaN and a rewrite of the same value is not a change.
    public bool Equals(SavedValue other) =>
        Kind == other.Kind && intValue == other.intValue &&
        BitConverter.SingleToInt32Bits(floatValue) == BitConverter.SingleToInt32Bits(other.floatValue) &&
        string.Equals(stringValue, other.stringValue, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is SavedValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, intValue, BitConverter.SingleToInt32Bits(floatValue), stringValue);

    public static bool operator ==(SavedValue left, SavedValue right) => left.Equals(right);

    public static bool operator !=(SavedValue left, SavedValue right) => !left.Equals(right);
}
