using System.Diagnostics;
using System.Globalization;

namespace Corvex.EmptyWindow;

/// <summary>
/// The game's --fps lines, the figures the comparison reads: the first frame's time since the process
/// started, then every three seconds frames per second, process CPU per frame (all threads) and resident memory.
/// </summary>
internal sealed class Report
{
    private const double ReportSeconds = 3.0;

    private readonly Stopwatch _window = Stopwatch.StartNew();
    private readonly Stopwatch _running = Stopwatch.StartNew();
    private TimeSpan _cpuAtStart = Environment.CpuUsage.TotalTime;
    private int _frames;
    private bool _firstDrawn;

    /// <summary>A frame that comes this long after the one before is a visible hitch at 60 frames a second.</summary>
    private const double LongIntervalMs = 25;

    private long _lastFrameAt;
    private int _longIntervals;

    public void FrameDone()
    {
        _frames++;
        long now = Stopwatch.GetTimestamp();
        if (_lastFrameAt != 0 && Stopwatch.GetElapsedTime(_lastFrameAt, now).TotalMilliseconds > LongIntervalMs) _longIntervals++;
        _lastFrameAt = now;
        if (!_firstDrawn)
        {
            _firstDrawn = true;
            using var self = Process.GetCurrentProcess();
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"[fps] first frame drawn {(DateTime.Now - self.StartTime).TotalMilliseconds:F0} ms after the process started"));
        }
        double seconds = _window.Elapsed.TotalSeconds;
        if (seconds < ReportSeconds) return;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"[fps] {_frames / seconds:F1} frames/s, process CPU {(Environment.CpuUsage.TotalTime - _cpuAtStart).TotalMilliseconds / _frames:F2} ms (all threads); at {_running.Elapsed.TotalSeconds:F0} s: resident {Environment.WorkingSet / 1048576.0:F1} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB, {_longIntervals} intervals over {LongIntervalMs:F0} ms"));
        _frames = 0;
        _longIntervals = 0;
        _window.Restart();
        _cpuAtStart = Environment.CpuUsage.TotalTime;
    }
}
