using System.Globalization;

namespace DrivingSchool.Engine.RemoteConfig;

/// <summary>Where a value came from: nothing known (static), a registered default, or the source.</summary>
public enum RemoteValueSource
{
    Static,
    Default,
    Remote,
}

/// <summary>The type a key holds, from its default or from the document.</summary>
public enum RemoteValueKind
{
    String,
    Number,
    Bool,
}

/// <summary>A value by key, readable as string, bool or double. Text that is not a bool reads false; not a number, 0.</summary>
public readonly record struct RemoteConfigValue(string StringValue, RemoteValueKind Kind, RemoteValueSource Source)
{
    public static readonly RemoteConfigValue None = new("", RemoteValueKind.String, RemoteValueSource.Static);

    public bool BooleanValue => bool.TryParse(StringValue, out var b) && b;

    public double DoubleValue =>
        double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0d;

    /// <summary>A default given in code: a string, a bool or a number.</summary>
    internal static RemoteConfigValue FromDefault(string key, object value) => value switch
    {
        string s => new RemoteConfigValue(s, RemoteValueKind.String, RemoteValueSource.Default),
        bool b => new RemoteConfigValue(b ? "true" : "false", RemoteValueKind.Bool, RemoteValueSource.Default),
        double or float or int or long or short or byte or decimal =>
            new RemoteConfigValue(Convert.ToDouble(value, CultureInfo.InvariantCulture).ToString("R", CultureInfo.InvariantCulture), RemoteValueKind.Number, RemoteValueSource.Default),
        _ => throw new ArgumentException($"The default of remote key '{key}' is a {value?.GetType().Name ?? "null"}; defaults are strings, bools or numbers.", nameof(value)),
    };
}
