namespace DrivingSchool.Game;

/// <summary>The type a key record's texts are parsed as.</summary>
public enum RemoteValueType
{
    String = 0,
    Number = 1,
    Bool = 2,
}

/// <summary>A further remote key, set in the scene: its value, its default and how to read them.</summary>
public sealed class RemoteKeyRecord
{
    public string key = "";

    public string value = "";

    public string defaultvalue = "";

    public RemoteValueType valueType = RemoteValueType.String;

    public override string ToString() => $"key '{key}' ({valueType}, value '{value}', default '{defaultvalue}')";
}
