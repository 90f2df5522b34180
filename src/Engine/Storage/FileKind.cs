namespace DrivingSchool.Engine;

/// <summary>What a path names once links are followed.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Pipe,
    Device,
    Socket,

    /// <summary>A link whose target does not exist.</summary>
    BrokenLink,
    Other,
}

/// <summary>A file the game refused to use; the message is a phrase that says why, such as "it is a folder, not a file".</summary>
public sealed class FileRefusedException(string message) : IOException(message);
