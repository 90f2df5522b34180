using System.Collections.Concurrent;

namespace DrivingSchool.Engine.UI;

/// <summary>
/// The interface's two faces, regular and bold, loaded once per process from the assets folder and
/// shared by every runtime. A missing or damaged file is logged with its path and replaced by plain
/// metrics, so the game keeps running.
/// </summary>
public sealed class FontSet
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private static readonly ConcurrentDictionary<string, FontSet> Loaded = new(StringComparer.Ordinal);

    private FontSet(TrueTypeFont regular, TrueTypeFont bold, string regularPath, string boldPath)
    {
        Regular = regular;
        Bold = bold;
        RegularPath = regularPath;
        BoldPath = boldPath;
    }

    public TrueTypeFont Regular { get; }

    public TrueTypeFont Bold { get; }

    /// <summary>Files the window loads to draw with the same faces.</summary>
    public string RegularPath { get; }

    public string BoldPath { get; }

    public TrueTypeFont Face(bool bold) => bold ? Bold : Regular;

    public static FontSet ForAssets(string assetsDirectory)
    {
        var folder = Path.GetFullPath(Path.Combine(assetsDirectory, "fonts"));
        if (Loaded.TryGetValue(folder, out var set))
        {
            return set;
        }

        var regularPath = Path.Combine(folder, RegularFile);
        var boldPath = Path.Combine(folder, BoldFile);
        set = new FontSet(LoadOrFallback(regularPath), LoadOrFallback(boldPath), regularPath, boldPath);
        return Loaded.GetOrAdd(folder, set);
    }

    private static TrueTypeFont LoadOrFallback(string path)
    {
        try
        {
            return TrueTypeFont.Load(path);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"{e.Message} Text is measured with plain metrics instead.");
            return TrueTypeFont.Fallback(path);
        }
    }
}
