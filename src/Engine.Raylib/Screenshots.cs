using System.Globalization;
using Raylib_cs;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// Saves frames as PNG files. The window library answers F12 itself by writing a numbered file into
/// the working folder, and its numbering restarts every run; the window therefore runs with the
/// screenshots folder as its working folder, and each such file is renamed at once to a dated
/// name so that no earlier picture is ever overwritten.
/// </summary>
internal sealed class Screenshots
{
    public const string FolderName = "screenshots";

    private int libraryCounter;

    public Screenshots(string dataDirectory) => Folder = Path.Combine(dataDirectory, FolderName);

    public string Folder { get; }

    /// <summary>Makes the folder; false when it cannot be made (F12 then saves nothing).</summary>
    public bool Prepare()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshots cannot be saved in {Folder} ({RegularFile.Problem(e)}).");
            return false;
        }
    }

    /// <summary>Call after a frame in which F12 was pressed: gives the library's file its lasting name.</summary>
    public void KeepLibraryShot()
    {
        var written = Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"screenshot{libraryCounter:000}.png"));
        libraryCounter++;
        if (!File.Exists(written))
        {
            Log.Warning("The screenshot could not be saved.");
            return;
        }

        var target = UniqueName(DateTime.Now);
        try
        {
            File.Move(written, target);
            Log.Info($"Screenshot saved to {target}.");
        }
        catch (IOException e)
        {
            Log.Warning($"The screenshot stays at {written}: {RegularFile.Problem(e)}.");
        }
    }

    /// <summary>Saves what has been drawn so far this frame to the path; call before the frame ends.</summary>
    public static bool SaveCurrentFrame(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot cannot be saved to {path}: {RegularFile.Problem(e)}.");
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, path))
            {
                Log.Error($"The screenshot could not be written to {path}.");
                return false;
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }

        Log.Info($"Screenshot saved to {path}.");
        return true;
    }

    private string UniqueName(DateTime now)
    {
        var stem = "DrivingSchool-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(Folder, stem + ".png");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}.png"));
        }

        return path;
    }
}
