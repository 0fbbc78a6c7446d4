namespace Corvex.Engine;

/// <summary>How much a line matters: a debug note is for the log file only, a line of information tells what the
/// game did, an error is a real problem the player may need to read about.</summary>
public enum LogLevel { Info, Error, Debug }

/// <summary>Receives every log line.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The game's log: debug, information and error lines, written to every registered sink.
/// Standard error is a sink from the start, for the player: it carries the errors alone, each on one line (the
/// log file keeps the whole of every line), unless <see cref="StandardErrorShowsAll"/> asks for every line.
/// Hosts add the log file, tests add a capture.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = { new StandardErrorSink() };

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var sinks = _sinks;
        for (int i = 0; i < sinks.Length; i++)
        {
            try { sinks[i].Write(level, message); }
            catch { /* a broken sink must never take the game down */ }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
    }

    /// <summary>Standard error shows every line at every level, whole, as the log file does (for tools and
    /// tests that follow the game's notes as it runs).</summary>
    public static bool StandardErrorShowsAll { get; set; }

    /// <summary>Standard error on or off (tests switch it off to keep their output readable).</summary>
    public static bool WriteToStandardError
    {
        get => Array.Exists(_sinks, s => s is StandardErrorSink);
        set
        {
            lock (Gate)
            {
                bool has = Array.Exists(_sinks, s => s is StandardErrorSink);
                if (value && !has) _sinks = [.. _sinks, new StandardErrorSink()];
                else if (!value && has) _sinks = Array.FindAll(_sinks, s => s is not StandardErrorSink);
            }
        }
    }

    /// <summary>What standard error shows of a line: nothing of a debug note or a line of information, the first
    /// line of an error (the rest, a stack say, is for the log file); with <paramref name="all"/>, every line whole.</summary>
    internal static string? ForStandardError(LogLevel level, string message, bool all)
    {
        if (all) return level switch { LogLevel.Error => "[error] ", LogLevel.Debug => "[debug] ", _ => "[info] " } + message;
        if (level != LogLevel.Error) return null;
        int end = message.AsSpan().IndexOfAny('\r', '\n');
        return "[error] " + (end < 0 ? message : message[..end]);
    }

    private sealed class StandardErrorSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (ForStandardError(level, message, StandardErrorShowsAll) is { } line) Console.Error.WriteLine(line);
        }
    }
}
