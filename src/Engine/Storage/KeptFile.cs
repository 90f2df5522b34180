namespace DrivingSchool.Engine;

/// <summary>
/// A small file the game keeps for the player (its settings) and checks at the boundary: read
/// once, bounded; a missing file gives the defaults quietly; one that cannot be read or is
/// refused by its reader gives the defaults with one log line saying why, and a refused one is
/// moved aside so nothing of it is lost. Written atomically; a folder that cannot be written is
/// said once and the game plays on.
/// </summary>
public sealed class KeptFile(string path, string what)
{
    private const int MaxBytes = 64 * 1024;

    private bool writeFailed;

    public string Path { get; } = path;

    /// <param name="read">Throws <see cref="FormatException"/> with a phrase saying what is wrong.</param>
    public T Load<T>(Func<byte[], T> read, Func<T> defaults)
    {
        byte[] content;
        try
        {
            content = RegularFile.ReadAll(Path, MaxBytes);
        }
        catch (FileNotFoundException)
        {
            return defaults();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The {what} in {Path} could not be read ({RegularFile.Problem(e)}): playing with the default {what}.");
            return defaults();
        }

        try
        {
            return read(content);
        }
        catch (FormatException e)
        {
            Log.Warning($"The {what} in {Path} were not used ({e.Message}) and {SetAside()}: playing with the default {what}.");
            return defaults();
        }
    }

    public void Write(ReadOnlySpan<byte> content)
    {
        try
        {
            AtomicFile.Write(Path, content);
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailed)
            {
                Log.Warning($"The {what} could not be kept in {Path} ({RegularFile.Problem(e)}).");
            }

            writeFailed = true;
        }
    }

    private string SetAside()
    {
        try
        {
            return "were moved aside to " + AtomicFile.MoveAside(Path, "unreadable", DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not be moved aside ({RegularFile.Problem(e)})";
        }
    }
}
