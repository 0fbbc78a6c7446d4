using Corvex.Engine;

namespace Corvex.Tests.Game.Shell;

/// <summary>Every log line written while it is registered.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => _lines;

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public int Count(string text) => _lines.Count(l => l.Text == text);

    public bool Has(string text, LogLevel level) => _lines.Any(l => l.Text == text && l.Level == level);

    /// <summary>The texts of the lines that are among <paramref name="wanted"/>, in the order written.</summary>
    public List<string> Only(params string[] wanted) => _lines.Where(l => wanted.Contains(l.Text)).Select(l => l.Text).ToList();

    public void Clear() => _lines.Clear();

    public void Dispose() => Log.RemoveSink(this);
}
