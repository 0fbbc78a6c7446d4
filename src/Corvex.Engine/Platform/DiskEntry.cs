using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Corvex.Engine;

/// <summary>
/// Telling plain files from everything else that can sit at a path, and opening only plain files. A named pipe
/// opened for reading waits in the open call until someone writes to it, and a device can hand out bytes for
/// ever, so a file the game reads at start is opened without waiting and looked at before a byte is read.
/// </summary>
public static class DiskEntry
{
    /// <summary>What is at <paramref name="path"/>, following links.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsWindows()) return WindowsKind(path);
        var status = new byte[Unix.StatusBytes];
        try
        {
            if (Unix.Stat(path, status) != 0) return File.Exists(path) || Directory.Exists(path) ? FileKind.Other : FileKind.Missing;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return WindowsKind(path);
        }
        return Unix.KindOfMode(BitConverter.ToInt32(status, Unix.ModeOffset));
    }

    /// <summary>"a folder", "a named pipe"… for messages.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        FileKind.Directory => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "something other than a file",
    };

    /// <summary>Opens a plain file for reading; never waits on a pipe or a device.</summary>
    /// <exception cref="FileNotFoundException">nothing is there.</exception>
    /// <exception cref="NotARegularFileException">something other than a plain file is there.</exception>
    public static FileStream OpenRegular(string path)
    {
        if (Unix.NonBlockingFlags() is int flags)
        {
            SafeFileHandle? handle = null;
            try
            {
                int fd = Unix.Open(path, flags);
                if (fd < 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    if (errno == Unix.ENOENT) throw new FileNotFoundException($"Could not find file '{path}'.", path);
                    if (errno == Unix.EACCES) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
                    // a socket cannot be opened at all
                    if (KindOf(path) is var odd and not (FileKind.Regular or FileKind.Missing)) throw new NotARegularFileException(path, odd);
                    throw new IOException($"{path} could not be opened (error {errno.ToString(CultureInfo.InvariantCulture)})");
                }
                handle = new SafeFileHandle(fd, ownsHandle: true);
                var status = new byte[Unix.StatusBytes];
                var kind = Unix.FStat(handle, status) == 0 ? Unix.KindOfMode(BitConverter.ToInt32(status, Unix.ModeOffset)) : FileKind.Other;
                if (kind != FileKind.Regular) throw new NotARegularFileException(path, kind);
                var stream = new FileStream(handle, FileAccess.Read, bufferSize: 1);
                handle = null;
                return stream;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // no native help on this system: look first, then open
            }
            finally
            {
                handle?.Dispose();
            }
        }
        var found = KindOf(path);
        if (found == FileKind.Missing) throw new FileNotFoundException($"Could not find file '{path}'.", path);
        if (found != FileKind.Regular) throw new NotARegularFileException(path, found);
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
    }

    /// <summary>Reads a whole plain file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="IOException">when it is larger, or as <see cref="OpenRegular"/>.</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using var stream = OpenRegular(path);
        long length = stream.Length;
        if (length > maxBytes) throw new IOException($"{path} holds {length} bytes, above the {maxBytes} byte limit");
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Renames whatever is at <paramref name="path"/> (a damaged file, a folder or pipe in the way) to
    /// <c>&lt;path&gt;.corrupt-&lt;UTC time&gt;</c>, never replacing anything, and returns the new name.
    /// </summary>
    public static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; KindOf(aside) != FileKind.Missing; n++) aside = $"{path}.corrupt-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        // a link to a folder is renamed by the folder move, the link itself and never what it points to
        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside, overwrite: false);
        return aside;
    }

    /// <summary>
    /// Moves whatever is at <paramref name="path"/> aside (see <see cref="MoveAside"/>) when it is not a plain
    /// file, with one log line naming it as not <paramref name="what"/> ("a replay", "the game's lock file").
    /// </summary>
    /// <exception cref="IOException">it is in the way and cannot be moved.</exception>
    public static void ClearWay(string path, string what)
    {
        var kind = KindOf(path);
        if (kind is FileKind.Missing or FileKind.Regular) return;
        string aside = MoveAside(path);
        Log.Error($"{path} is {Describe(kind)}, not {what}; moved it aside to {aside}.");
    }

    /// <summary>Whether <paramref name="path"/> is a symbolic link (to anything, or to nothing).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Like <see cref="ClearWay"/> for a file the game names and keeps itself: a link there is moved aside too (the
    /// link, never what it points to), so that the game never reads or writes through it outside its own folder.
    /// </summary>
    /// <returns>whether something was moved aside.</returns>
    /// <exception cref="IOException">it is in the way and cannot be moved.</exception>
    public static bool ClearWayOfOwnFile(string path, string what)
    {
        if (!IsLink(path))
        {
            var kind = KindOf(path);
            if (kind is FileKind.Missing or FileKind.Regular) return false;
            ClearWay(path, what);
            return true;
        }
        string aside = MoveAside(path);
        Log.Error($"{path} is a link to {new FileInfo(aside).LinkTarget}, not {what}; moved the link aside to {aside}.");
        return true;
    }

    /// <summary>
    /// Makes <paramref name="path"/> a plain folder of its parent: a link there (even to a folder), a file or a
    /// special file is moved aside with one log line naming it as not <paramref name="what"/>, then the folder is
    /// created when missing.
    /// </summary>
    /// <exception cref="IOException">it is in the way and cannot be moved, or the folder cannot be made.</exception>
    public static void ClaimFolder(string path, string what)
    {
        bool link = IsLink(path);
        var kind = KindOf(path);
        if (link || kind is not (FileKind.Missing or FileKind.Directory))
        {
            string aside = MoveAside(path);
            string found = link ? $"a link to {new FileInfo(aside).LinkTarget}" : Describe(kind);
            Log.Error($"{path} is {found}, not {what}; moved it aside to {aside}.");
        }
        Directory.CreateDirectory(path);
    }

    private static FileKind WindowsKind(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? FileKind.Device : FileKind.Regular;
    }

    /// <summary>
    /// The runtime's own status call (its file status record is the same on every Unix, the type bits
    /// included) and the C library's open, which alone can be told not to wait.
    /// </summary>
    private static class Unix
    {
        public const int StatusBytes = 256; // the record is about 130 bytes; room to spare
        public const int ModeOffset = 4;
        public const int ENOENT = 2;
        public const int EACCES = 13;

        private const int TypeMask = 0xF000;

        public static FileKind KindOfMode(int mode) => (mode & TypeMask) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.NamedPipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };

        /// <summary>Read-only, not waiting, not inherited, never the controlling terminal; null where unknown.</summary>
        public static int? NonBlockingFlags()
        {
            if (OperatingSystem.IsLinux()) return 0x800 | 0x80000 | 0x100;
            if (OperatingSystem.IsMacOS()) return 0x4 | 0x1000000 | 0x20000;
            return null;
        }

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
        public static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat")]
        public static extern int FStat(SafeHandle handle, byte[] status);

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    }
}
