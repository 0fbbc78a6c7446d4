using System.Diagnostics;
using System.Globalization;

namespace Corvex.Desktop;

/// <summary>
/// Counts frames and the CPU time spent updating and drawing them, and prints the averages to standard
/// error every few seconds (--fps).
/// </summary>
internal sealed class FrameStats
{
    private const double ReportSeconds = 3.0;

    private readonly Stopwatch _window = Stopwatch.StartNew();
    private long _updateTicks, _drawTicks;
    private int _frames;
    private long _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    private int _gcAtStart = GC.CollectionCount(0);

    public void AddUpdate(long ticks) => _updateTicks += ticks;
    public void AddDraw(long ticks) => _drawTicks += ticks;

    public void FrameDone()
    {
        _frames++;
        double seconds = _window.Elapsed.TotalSeconds;
        if (seconds < ReportSeconds) return;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        int collections = GC.CollectionCount(0) - _gcAtStart;
        double perFrame = 1000.0 / Stopwatch.Frequency / _frames;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"[fps] {_frames / seconds:F1} frames/s, draw {_drawTicks * perFrame:F2} ms CPU, update {_updateTicks * perFrame:F2} ms CPU, {allocated / (double)_frames:F0} bytes allocated per frame, {collections} collections"));
        _frames = 0;
        _updateTicks = _drawTicks = 0;
        _window.Restart();
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _gcAtStart = GC.CollectionCount(0);
    }
}
