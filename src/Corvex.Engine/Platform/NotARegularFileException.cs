namespace Corvex.Engine;

/// <summary>Something other than a plain file (a folder, a named pipe, a device, a socket) sits where a file was expected.</summary>
public sealed class NotARegularFileException : IOException
{
    public NotARegularFileException(string path, FileKind kind)
        : base($"{path} is {DiskEntry.Describe(kind)}, not a file")
    {
        Path = path;
        Kind = kind;
    }

    public string Path { get; }
    public FileKind Kind { get; }
}
