namespace DrivingSchool.Engine;

/// <summary>
/// Reading the files the game keeps: only a regular file (a link to one is fine), never a folder,
/// named pipe, device or socket, and never more than a limit, counted while reading, so that a
/// link to an endless device cannot eat the memory and a pipe cannot stop the game.
/// </summary>
public static class RegularFile
{
    /// <summary>What the path names, links followed.</summary>
    public static FileKind KindOf(string path)
    {
        if (UnixFiles.Supported)
        {
            return UnixFiles.KindOf(path);
        }

        if (Directory.Exists(path))
        {
            return FileKind.Folder;
        }

        if (File.Exists(path))
        {
            return FileKind.Regular;
        }

        return new FileInfo(path).LinkTarget is null ? FileKind.Missing : FileKind.BrokenLink;
    }

    /// <summary>
    /// The whole file. Throws <see cref="FileNotFoundException"/> when nothing is there and
    /// <see cref="FileRefusedException"/> (or another <see cref="IOException"/>) naming why it was not read.
    /// </summary>
    public static byte[] ReadAll(string path, int maxBytes)
    {
        using var stream = OpenRead(path);
        var buffer = new MemoryStream();
        var chunk = new byte[(int)Math.Min(maxBytes + 1L, 64 * 1024)];
        while (true)
        {
            var read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - buffer.Length));
            if (read == 0)
            {
                return buffer.ToArray();
            }

            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes)
            {
                throw new FileRefusedException($"it is larger than {maxBytes} bytes");
            }
        }
    }

    /// <summary>Why a file operation failed, as a phrase to put in a sentence (no full stop at its end).</summary>
    public static string Problem(Exception e) => e switch
    {
        FileRefusedException => e.Message,
        FileNotFoundException or DirectoryNotFoundException => "it does not exist",
        _ => e.Message.TrimEnd().TrimEnd('.'),
    };

    /// <summary>The phrase for a kind that is not a regular file.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Folder => "it is a folder, not a file",
        FileKind.Pipe => "it is a named pipe, not a file",
        FileKind.Device => "it is a device, not a file",
        FileKind.Socket => "it is a socket, not a file",
        FileKind.BrokenLink => "it is a link to something that does not exist",
        FileKind.Missing => "it does not exist",
        _ => "it is not a regular file",
    };

    private static FileStream OpenRead(string path)
    {
        if (!UnixFiles.Supported)
        {
            var kind = KindOf(path);
            if (kind is not (FileKind.Regular or FileKind.Missing))
            {
                throw new FileRefusedException(Describe(kind));
            }

            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        }

        var handle = UnixFiles.OpenForReading(path);
        try
        {
            // The type is checked on the open file, so nothing can be swapped in between.
            var opened = UnixFiles.KindOf(handle);
            if (opened != FileKind.Regular)
            {
                throw new FileRefusedException(Describe(opened));
            }

            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }
}
