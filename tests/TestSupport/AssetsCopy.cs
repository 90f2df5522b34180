/*
 * Copies the whole assets tree into a fresh temporary folder, then reads and writes files there by
 * relative name, so a test's edits never reach the shipped assets.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.TestSupport;

/// <summary>A copy of the shipped assets in a temporary folder, for a test to change; deleted afterwards.</summary>
public sealed class AssetsCopy : IDisposable
{
    private readonly TempFolder folder = new("ds-assets-");

    public AssetsCopy()
    {
        Root = folder.Path;
        var from = RuntimeOptions.DefaultAssetsDirectory();
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(Root, Path.GetRelativePath(from, file));
            // File.Copy does not create missing folders, so each file's parent is made first;
            // creating one that already exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    public string Root { get; }

    public string PathOf(string name) => Path.Combine(Root, name);

    public string Read(string name) => File.ReadAllText(PathOf(name));

    public void Write(string name, string text) => File.WriteAllText(PathOf(name), text);

    public void Dispose() => folder.Dispose();
}
