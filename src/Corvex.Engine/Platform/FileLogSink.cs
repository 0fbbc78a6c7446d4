using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Corvex.Engine;

/// <summary>
/// Writes the log to a new file per launch, <c>corvex-&lt;UTC time&gt;.log</c> in the state folder, one line per
/// entry with its UTC time and level, and keeps only the newest <see cref="KeptFiles"/> such files. A file
/// stops at <see cref="MaxFileBytes"/> with a line that says so, so a runaway message cannot fill the disk.
/// </summary>
/// <remarks>
/// Lines are buffered so that logging never waits on the disk for long; the buffer goes out on every error
/// line, at least once a second while lines keep coming, and on <see cref="Dispose"/>. When the folder or
/// the file cannot be used the sink says so once on standard error and writes nothing more.
/// Safe to use from any thread.
/// </remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const int KeptFiles = 5;
    public const long MaxFileBytes = 8 * 1024 * 1024;
    private const string Prefix = "corvex-";
    private const string Extension = ".log";

    private readonly object _gate = new();
    private StreamWriter? _writer;
    private long _lastFlush;
    private readonly long _maxBytes;
    private long _written;

    /// <param name="folder">where the files go; <see cref="UserFolders.StateFolder"/> when null.</param>
    /// <param name="maxBytes">the most one file holds</param>
    public FileLogSink(string? folder = null, long maxBytes = MaxFileBytes)
    {
        _maxBytes = maxBytes;
        folder ??= UserFolders.StateFolder();
        try
        {
            Directory.CreateDirectory(folder);
            FilePath = CreateFile(folder, out var stream);
            _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), bufferSize: 16 * 1024);
            _lastFlush = Stopwatch.GetTimestamp();
        }
        catch (Exception e) when (IsFileError(e))
        {
            Console.Error.WriteLine($"[error] No log file in {folder} ({e.Message}); the log goes to standard error only.");
            return;
        }
        RemoveOldFiles(folder, FilePath);
    }

    /// <summary>The file being written, or null when there is none.</summary>
    public string? FilePath { get; }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                string time = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
                // Continuation lines are indented so every entry still starts with its time.
                string line = time + (level switch { LogLevel.Error => " [error] ", LogLevel.Debug => " [debug] ", _ => " [info] " })
                              + message.ReplaceLineEndings(Environment.NewLine + "    ") + Environment.NewLine;
                _written += Encoding.UTF8.GetByteCount(line);
                if (_written > _maxBytes)
                {
                    string full = $"The log file is full ({_maxBytes} bytes); the rest of this launch's log goes to standard error only.";
                    _writer.Write(time + " [info] " + full + Environment.NewLine);
                    Console.Error.WriteLine("[info] " + full);
                    Close();
                    return;
                }
                _writer.Write(line);
                long now = Stopwatch.GetTimestamp();
                if (level == LogLevel.Error || now - _lastFlush >= Stopwatch.Frequency)
                {
                    _writer.Flush();
                    _lastFlush = now;
                }
            }
            catch (Exception e) when (IsFileError(e))
            {
                Console.Error.WriteLine($"[error] Writing the log file {FilePath} failed ({e.Message}); the log goes to standard error only.");
                Close();
            }
        }
    }

    /// <summary>Writes the buffered lines out.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            try
            {
                _writer?.Flush();
            }
            catch (Exception e) when (IsFileError(e))
            {
                Close();
            }
        }
    }

    public void Dispose()
    {
        Flush();
        lock (_gate) Close();
    }

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (IsFileError(e))
        {
        }
    }

    private static string CreateFile(string folder, out FileStream stream)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            string path = Path.Combine(folder, Prefix + stamp + (n == 1 ? "" : "-" + n) + Extension);
            try
            {
                stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
                return path;
            }
            catch (IOException) when (File.Exists(path) && n < 100)
            {
            }
        }
    }

    // The names sort by time; the file just opened always stays, even when the clock went backwards.
    private static void RemoveOldFiles(string folder, string current)
    {
        try
        {
            var older = Array.FindAll(Directory.GetFiles(folder, Prefix + "*" + Extension), p => p != current);
            Array.Sort(older, StringComparer.Ordinal);
            for (int i = 0; i < older.Length - (KeptFiles - 1); i++) File.Delete(older[i]);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Console.Error.WriteLine($"[error] Could not remove old log files in {folder} ({e.Message}).");
        }
    }

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
