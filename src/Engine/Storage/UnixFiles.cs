using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace DrivingSchool.Engine;

/// <summary>
/// The two system calls the managed file API lacks on Linux: an open that cannot block on a named
/// pipe, and the type of what a path or an open file is.
/// </summary>
internal static partial class UnixFiles
{
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int ReadOnlyNonBlocking = 0x800 | 0x80000;
    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;

    public static bool Supported => OperatingSystem.IsLinux();

    /// <summary>The kind of what the path names, links followed; a dangling link is told apart from nothing at all.</summary>
    public static FileKind KindOf(string path)
    {
        Span<byte> buffer = stackalloc byte[StatxSize];
        if (Statx(AtFdCwd, path, 0, StatxType, buffer) == 0)
        {
            return KindOfMode(buffer);
        }

        return Marshal.GetLastPInvokeError() switch
        {
            NotAFolder => FileKind.Missing,
            NoSuchFile => new FileInfo(path).LinkTarget is null ? FileKind.Missing : FileKind.BrokenLink,
            _ => FileKind.Other,
        };
    }

    /// <summary>Opens for reading without waiting for a writer; throws with the system's reason.</summary>
    public static SafeFileHandle OpenForReading(string path)
    {
        var fd = Open(path, ReadOnlyNonBlocking);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var reason = Marshal.GetPInvokeErrorMessage(errno);
            if (errno is NoSuchFile or NotAFolder)
            {
                throw KindOf(path) == FileKind.BrokenLink ? new FileRefusedException(RegularFile.Describe(FileKind.BrokenLink)) : new FileNotFoundException(reason, path);
            }

            throw new FileRefusedException($"it could not be opened ({LowerFirst(reason)})");
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    public static FileKind KindOf(SafeFileHandle handle)
    {
        Span<byte> buffer = stackalloc byte[StatxSize];
        var added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            return Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType, buffer) == 0 ? KindOfMode(buffer) : FileKind.Other;
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    private static FileKind KindOfMode(ReadOnlySpan<byte> statx) =>
        (BitConverter.ToUInt16(statx[StatxModeOffset..]) & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.Pipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };

    private static string LowerFirst(string text) => text.Length > 0 ? char.ToLowerInvariant(text[0]) + text[1..] : text;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int directory, string path, int flags, uint mask, Span<byte> buffer);
}
