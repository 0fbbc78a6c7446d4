namespace Corvex.Engine;

/// <summary>
/// Replacing a file in one step: the new content goes to a temporary file of our own beside it (a fresh name
/// that no other file can have, created only if free), is flushed to the device, and is renamed over the old
/// name. Only a plain file (or nothing) is ever replaced, and the temporary file never outlives a failed write.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes the file through a temporary one; on failure nothing new is left behind.</summary>
    /// <exception cref="NotARegularFileException">a folder, pipe, device or socket is at the path; it is left alone.</exception>
    /// <exception cref="IOException">and others from the disk; the old file is then as it was.</exception>
    public static void Write(string path, Action<Stream> write)
    {
        string target = Target(path);
        string temporary = TemporaryName(target);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 4096))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            // looked at again: it may have changed while the content was made
            Target(target);
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// The file a write of <paramref name="path"/> replaces: the path itself, or the file a link there points
    /// to (so the link stays a link).
    /// </summary>
    /// <exception cref="NotARegularFileException">what is there is not a plain file.</exception>
    /// <exception cref="IOException">the path names no file at all (it ends in a separator).</exception>
    public static string Target(string path)
    {
        string full = Path.GetFullPath(path);
        if (Path.GetFileName(full).Length == 0) throw new NotARegularFileException(path, FileKind.Directory);
        var kind = DiskEntry.KindOf(full);
        if (kind is not (FileKind.Missing or FileKind.Regular)) throw new NotARegularFileException(full, kind);
        var info = new FileInfo(full);
        if (info.LinkTarget is null) return full;
        return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
    }

    /// <summary>The temporary name a write of <paramref name="path"/> uses: <c>&lt;name&gt;.&lt;unique&gt;.tmp</c>.</summary>
    public static string TemporaryName(string path) => $"{path}.{Guid.NewGuid():N}.tmp";

    /// <summary>Removes temporary files that a killed write of <paramref name="path"/> left (call it only while
    /// no other writer of that file can run).</summary>
    public static void RemoveLeftovers(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (folder is null || !Directory.Exists(folder)) return;
            string name = Path.GetFileName(full);
            foreach (string leftover in Directory.GetFiles(folder, name + ".*.tmp"))
            {
                // only the names this class makes (a 32-digit unique part), or earlier builds made (a process id)
                string middle = Path.GetFileName(leftover)[(name.Length + 1)..^4];
                if ((middle.Length == 32 && Guid.TryParseExact(middle, "N", out _)) || IsNumber(middle)) File.Delete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static bool IsNumber(string text)
    {
        if (text.Length == 0) return false;
        for (int i = 0; i < text.Length; i++)
            if (!char.IsAsciiDigit(text[i])) return false;
        return true;
    }
}
