namespace Corvex.Engine;

/// <summary>
/// The few disk operations the preference store makes, as virtual methods so tests can make the disk fail
/// (a full disk, a folder that refuses writes) where the operating system would not oblige, e.g. as root.
/// </summary>
internal class PrefsFileSystem
{
    public static readonly PrefsFileSystem Disk = new();

    public virtual void CreateFolder(string folder) => Directory.CreateDirectory(folder);

    /// <summary>A file, or a directory sitting where a file should be.</summary>
    public virtual bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>What sits at the path: a plain file, a folder, a pipe…</summary>
    public virtual FileKind KindOf(string path) => DiskEntry.KindOf(path);

    /// <summary>A plain file for reading; throws <see cref="NotARegularFileException"/> for anything else, at once.</summary>
    public virtual Stream OpenRead(string path) => DiskEntry.OpenRegular(path);

    /// <summary>A new file for writing; fails when the name is taken.</summary>
    public virtual Stream CreateNew(string path) =>
        new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);

    /// <summary>Pushes what was written through the operating system's cache to the device (fsync).</summary>
    public virtual void FlushToDisk(Stream stream)
    {
        if (stream is FileStream file) file.Flush(flushToDisk: true);
        else stream.Flush();
    }

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step (rename(2) on Unix).</summary>
    public virtual void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>Renames without replacing anything; works on a directory too.</summary>
    public virtual void MoveAside(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to, overwrite: false);
    }

    public virtual void Delete(string path) => File.Delete(path);

    public virtual string[] Find(string folder, string pattern) => Directory.GetFiles(folder, pattern);
}
