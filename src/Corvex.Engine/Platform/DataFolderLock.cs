namespace Corvex.Engine;

/// <summary>
/// The one copy of the game that may write a data folder: it holds <see cref="FileName"/> there open and
/// locked for as long as it runs, with its process id written in it. The operating system lets the lock go
/// when the process ends, however it ends, so a crash or a kill never leaves a folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "corvex.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    public string FilePath => _file.Name;

    /// <summary>Takes the folder's lock (creating the folder when needed).</summary>
    /// <returns>The lock; null when another process holds it (<paramref name="heldElsewhere"/> true) or when the
    /// folder cannot be had at all (false: the preference store then says why and keeps values in memory).</returns>
    public static DataFolderLock? TryTake(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // opening a named pipe waits for a writer that never comes, and a folder cannot be locked
            DiskEntry.ClearWay(path, "the game's lock file");
            // FileShare.None is an exclusive lock of the whole file: flock on Unix, a sharing lock on Windows.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            WriteHolder(file);
            return new DataFolderLock(file);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Info($"The data folder {folder} cannot be locked ({e.Message}); going on without the lock.");
            return null;
        }
    }

    /// <summary>The process that holds the folder's lock, as it wrote itself there; null when unknown.</summary>
    public static int? Holder(string folder)
    {
        try
        {
            // read without asking for the lock (which the holder has), and never from anything but a plain file
            var text = System.Text.Encoding.ASCII.GetString(DiskEntry.ReadAllBytes(Path.Combine(folder, FileName), 32));
            return int.TryParse(text.Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid) && pid > 0 ? pid : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // the holder's process id, so that a second copy can bring the first one's window forward
    private static void WriteHolder(FileStream file)
    {
        try
        {
            file.SetLength(0);
            file.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));
            file.Flush();
        }
        catch (IOException)
        {
            // the lock holds without it
        }
    }

    // EWOULDBLOCK from flock (11 on Linux, 35 on macOS); a sharing or lock violation on Windows
    private static bool IsHeldByAnother(IOException e)
    {
        if (OperatingSystem.IsWindows()) return e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021);
        return e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);
    }

    public void Dispose() => _file.Dispose();
}
