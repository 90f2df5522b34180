using DrivingSchool.Engine.Content;
using DrivingSchool.Game.Content;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>
/// Loads the city's data file through the content reader and checks it. A bad file is refused
/// with a list of problems, each naming the file, the field and the value; nothing is thrown.
/// </summary>
public static class CityMapLoader
{
    public const string DefaultFileName = "city.json";

    /// <summary>The shipped map: assets/city/city.json under the assets folder.</summary>
    public static string DefaultPath(string assetsDirectory) => Path.Combine(assetsDirectory, "city", DefaultFileName);

    public static ContentResult<CityMap> Load(AssetSource assets, string name)
    {
        var file = ContentReader.Read(assets, name, ContentJson.Default.CityFile);
        return file.Value is null ? ContentResult<CityMap>.Failure(file.Problems) : CityPass.Check(file.Value, name);
    }

    /// <summary>The map of the file at this path.</summary>
    public static ContentResult<CityMap> Load(string path) =>
        Load(new AssetSource(Path.GetDirectoryName(Path.GetFullPath(path))!), Path.GetFileName(path));

    /// <summary>The map of a file's text; <paramref name="name"/> only names it in problems.</summary>
    public static ContentResult<CityMap> Parse(string name, ReadOnlySpan<byte> json)
    {
        var file = ContentReader.Parse(name, json, ContentJson.Default.CityFile);
        return file.Value is null ? ContentResult<CityMap>.Failure(file.Problems) : CityPass.Check(file.Value, name);
    }
}
