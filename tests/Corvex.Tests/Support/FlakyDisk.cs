using Corvex.Engine;

namespace Corvex.Tests;

/// <summary>The real disk, which can be told to refuse writes the way a read-only folder or a full disk does.</summary>
internal sealed class FlakyDisk : PrefsFileSystem
{
    private int _saves;
    private int _callsFromThread;
    private volatile int _watchedThread = -1;

    /// <summary>Refuse new files, as a read-only folder does.</summary>
    public volatile bool ReadOnly;

    /// <summary>Fail the flush to the device, as a full disk does.</summary>
    public volatile bool Full;

    /// <summary>Refuse moving damaged files aside too (the read-only folder at start).</summary>
    public volatile bool RefuseMoves;

    /// <summary>Saves begun (temporary files asked for).</summary>
    public int Saves => Volatile.Read(ref _saves);

    /// <summary>Counts every disk call made from the calling thread from now on.</summary>
    public void Watch(Thread thread) => _watchedThread = thread.ManagedThreadId;

    public int CallsFromWatchedThread => Volatile.Read(ref _callsFromThread);

    public override void CreateFolder(string folder)
    {
        Note();
        base.CreateFolder(folder);
    }

    public override bool Exists(string path)
    {
        Note();
        return base.Exists(path);
    }

    public override Stream OpenRead(string path)
    {
        Note();
        return base.OpenRead(path);
    }

    public override Stream CreateNew(string path)
    {
        Note();
        Interlocked.Increment(ref _saves);
        if (ReadOnly) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        return base.CreateNew(path);
    }

    public override void FlushToDisk(Stream stream)
    {
        Note();
        if (Full) throw new IOException("No space left on device");
        base.FlushToDisk(stream);
    }

    public override void Replace(string from, string to)
    {
        Note();
        base.Replace(from, to);
    }

    public override void MoveAside(string from, string to)
    {
        Note();
        if (RefuseMoves) throw new UnauthorizedAccessException($"Access to the path '{from}' is denied.");
        base.MoveAside(from, to);
    }

    public override void Delete(string path)
    {
        Note();
        base.Delete(path);
    }

    private void Note()
    {
        if (Environment.CurrentManagedThreadId == _watchedThread) Interlocked.Increment(ref _callsFromThread);
    }
}
