using Corvex.Engine;

namespace Corvex.Tests;

/// <summary>
/// Every log line written while it lives, from any thread, with its level. Standard error stays quiet while
/// any capture is alive, so a test's expected errors do not flood the test run's output.
/// </summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private static readonly object QuietGate = new();
    private static int _alive;
    private static bool _standardErrorBefore;

    private readonly List<(LogLevel Level, string Text)> _lines = new();
    private bool _disposed;

    public LogCapture()
    {
        lock (QuietGate)
        {
            if (_alive++ == 0)
            {
                _standardErrorBefore = Log.WriteToStandardError;
                Log.WriteToStandardError = false;
            }
        }
        Log.AddSink(this);
    }

    /// <summary>A copy of the lines so far, in the order written.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public List<string> Errors => TextsAt(LogLevel.Error);

    public List<string> Infos => TextsAt(LogLevel.Info);

    /// <summary>Every line's text, one a line.</summary>
    public string Text => string.Join('\n', Lines.Select(l => l.Text));

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public int Count(string text) => Lines.Count(l => l.Text == text);

    public bool Has(string text, LogLevel level) => Lines.Any(l => l.Text == text && l.Level == level);

    /// <summary>The texts of the lines that are among <paramref name="wanted"/>, in the order written.</summary>
    public List<string> Only(params string[] wanted) => Lines.Where(l => wanted.Contains(l.Text)).Select(l => l.Text).ToList();

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Log.RemoveSink(this);
        lock (QuietGate)
        {
            if (--_alive == 0) Log.WriteToStandardError = _standardErrorBefore;
        }
    }

    private List<string> TextsAt(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text).ToList();
}
