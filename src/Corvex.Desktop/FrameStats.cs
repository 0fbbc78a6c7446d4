using System.Diagnostics;
using System.Globalization;

namespace Corvex.Desktop;

/// <summary>
/// Counts frames and the CPU time spent updating and drawing them and the time spent presenting them, and
/// prints the averages to standard error every few seconds (--fps), with the CPU time of the whole process
/// (the software renderer's threads included), its resident memory and collections so far. The first
/// drawn frame also prints how long after the process started it came.
/// </summary>
internal sealed class FrameStats
{
    private const double ReportSeconds = 3.0;

    private readonly Stopwatch _window = Stopwatch.StartNew();
    private readonly Stopwatch _running = Stopwatch.StartNew();
    private long _updateTicks, _drawTicks, _presentTicks, _drawCalls, _quads, _longestUpdate;
    private TimeSpan _cpuAtStart = Environment.CpuUsage.TotalTime;
    private int _frames;
    private long _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    private long _allThreadsAtStart = GC.GetTotalAllocatedBytes();
    private int _gcAtStart = GC.CollectionCount(0);
    private bool _firstDrawn;

    /// <summary>How many GPU textures the renderer holds, printed with the memory figures.</summary>
    public Func<int>? TextureCount { get; set; }

    /// <summary>How many glyph atlas pages the font holds.</summary>
    public Func<int>? FontPages { get; set; }

    public void AddUpdate(long ticks)
    {
        _updateTicks += ticks;
        if (ticks > _longestUpdate) _longestUpdate = ticks;
    }
    public void AddDraw(long ticks) => _drawTicks += ticks;
    public void AddPresent(long ticks) => _presentTicks += ticks;

    /// <summary>Counts a frame's draw calls and the quads they drew.</summary>
    public void AddBatch(int drawCalls, int quads)
    {
        _drawCalls += drawCalls;
        _quads += quads;
    }

    /// <summary>Tells how long uploading a new scene's pictures held its frame, and collecting the old scene the next.</summary>
    public void SceneSettled(TimeSpan upload, TimeSpan collection) =>
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"[fps] new scene's pictures uploaded in {upload.TotalMilliseconds:F1} ms, the old one collected in {collection.TotalMilliseconds:F1} ms a frame later; managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB"));

    /// <summary>A frame that comes this long after the one before is a visible hitch at 60 frames a second.</summary>
    public const double LongIntervalMs = 25;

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
            var since = SinceProcessStart();
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"[fps] first frame drawn {since.TotalMilliseconds:F0} ms after the process started"));
            Console.Error.WriteLine($"[fps] start-up steps, ms after the process started: {StartupSteps.Report(StartupSteps.MainAfterStart(since))}");
        }
        double seconds = _window.Elapsed.TotalSeconds;
        if (seconds < ReportSeconds) return;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        long allThreads = GC.GetTotalAllocatedBytes() - _allThreadsAtStart;
        int collections = GC.CollectionCount(0) - _gcAtStart;
        double perFrame = 1000.0 / Stopwatch.Frequency / _frames;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"[fps] {_frames / seconds:F1} frames/s, draw {_drawTicks * perFrame:F2} ms CPU, update {_updateTicks * perFrame:F2} ms CPU (longest {_longestUpdate * 1000.0 / Stopwatch.Frequency:F1} ms), present {_presentTicks * perFrame:F2} ms, {_drawCalls / (double)_frames:F1} draw calls and {_quads / (double)_frames:F0} quads a frame, process CPU {(Environment.CpuUsage.TotalTime - _cpuAtStart).TotalMilliseconds / _frames:F2} ms (all threads), {allocated / (double)_frames:F0} bytes allocated per frame ({allThreads / (double)_frames:F0} by all threads), {collections} collections; at {_running.Elapsed.TotalSeconds:F0} s: resident {Environment.WorkingSet / 1048576.0:F1} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB ({GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F1} MB committed), textures {TextureCount?.Invoke() ?? 0}, font pages {FontPages?.Invoke() ?? 0}, gen2 collections {GC.CollectionCount(2)}, {_longIntervals} intervals over {LongIntervalMs:F0} ms"));
        _frames = 0;
        _longIntervals = 0;
        _updateTicks = _drawTicks = _presentTicks = _drawCalls = _quads = _longestUpdate = 0;
        _window.Restart();
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _allThreadsAtStart = GC.GetTotalAllocatedBytes();
        _gcAtStart = GC.CollectionCount(0);
        _cpuAtStart = Environment.CpuUsage.TotalTime;
    }

    private static TimeSpan SinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return DateTime.Now - self.StartTime;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return TimeSpan.Zero;
        }
    }
}
