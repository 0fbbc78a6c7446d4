/*
 * Registers itself as a log sink when built and leaves on Dispose, filing messages by level for
 * tests to query.
 */
using Corvex.Engine;

namespace Corvex.Tests.Engine.Prefs;

/// <summary>Collects the log while it lives (from any thread) and keeps standard error quiet meanwhile.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly bool _hadStandardError;

    public LogCapture()
    {
        // Read before it is switched off, because Dispose puts this value back.
        _hadStandardError = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        Log.AddSink(this);
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public List<string> Errors => Lines(LogLevel.Error);

    public List<string> Infos => Lines(LogLevel.Info);

    public void Dispose()
    {
        Log.RemoveSink(this);
        Log.WriteToStandardError = _hadStandardError;
    }

    private List<string> Lines(LogLevel level)
    {
        // Copies under the lock that Write takes, so callers can enumerate the result while other
        // threads still log.
        lock (_lines) return _lines.FindAll(l => l.Level == level).ConvertAll(l => l.Message);
    }
}
