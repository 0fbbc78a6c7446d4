/*
 * Turns the raw tick and byte counts of a run into the figures that get printed. The measuring
 * code passes in the counters it already knows, calls SetFrames once to derive the timing figures,
 * and may add named figures to Extra. PrintTable and ToJson only read, so they come last; before
 * SetFrames the timing figures are still zero. Both format with the invariant culture, so the
 * decimal point does not change with the machine's language.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Corvex.Bench;

/// <summary>The figures of one run, printed as a table and as one JSON line.</summary>
internal sealed class BenchResult
{
    public BenchResult(string scenario, int frames, int warmup)
    {
        Scenario = scenario;
        Frames = frames;
        Warmup = warmup;
    }

    public string Scenario { get; }
    public int Frames { get; }
    public int Warmup { get; }
    public double MedianMicros { get; private set; }
    public double P99Micros { get; private set; }
    public double MaxMicros { get; private set; }
    public double MeanMicros { get; private set; }
    public long MedianTicks { get; private set; }
    public long P99Ticks { get; private set; }
    /// <summary>
    /// Supplied by the measuring code, not summed in SetFrames. BenchRunner's total spans its
    /// entire measured loop, scripted input included, so it can be larger than the sum of the
    /// per-frame counts.
    /// </summary>
    public long TotalBytes { get; init; }
    public long MaxFrameBytes { get; private set; }
    public int AllocatingFrames { get; private set; }
    public int Gen0 { get; init; }
    public int Gen1 { get; init; }
    public int Gen2 { get; init; }
    public double WallSeconds { get; init; }
    public int HookFailures { get; init; }
    public int ObjectCount { get; init; }
    /// <summary>
    /// PrintGoals of the game scenario looks figures up here by name, so renaming one also means
    /// changing the lookup.
    /// </summary>
    public List<(string Name, double Value)> Extra { get; } = new();

    /// <summary>
    /// 1200 bytes over 600 frames give 2. As it divides TotalBytes, it can be above zero while
    /// AllocatingFrames is 0.
    /// </summary>
    public double BytesPerFrame => Frames == 0 ? 0 : (double)TotalBytes / Frames;
    /// <summary>Frames per second of the engine alone: frames over the summed cost of the measured frames.</summary>
    public double FramesPerSecond { get; private set; }

    /// <summary>
    /// Derives the figures from one tick count and one byte count per frame. Call it once per
    /// result: AllocatingFrames and MaxFrameBytes build on their present values and are not reset.
    /// Empty arrays are fine and leave the figures at 0.
    /// </summary>
    public void SetFrames(long[] ticks, long[] bytes)
    {
        long sum = 0;
        for (int i = 0; i < ticks.Length; i++) sum += ticks[i];
        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] > 0) AllocatingFrames++;
            if (bytes[i] > MaxFrameBytes) MaxFrameBytes = bytes[i];
        }
        // Sorts a copy because the caller's array must stay in frame order: GameScenario matches
        // its ticks with the kind of each frame after this call.
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        MedianTicks = Percentile(sorted, 0.50);
        P99Ticks = Percentile(sorted, 0.99);
        // At a frequency of 10,000,000 ticks a second one tick is 0.1 us, so a median of 1500
        // ticks becomes 150 us.
        double toMicros = 1e6 / Stopwatch.Frequency;
        MedianMicros = MedianTicks * toMicros;
        P99Micros = P99Ticks * toMicros;
        MaxMicros = sorted.Length == 0 ? 0 : sorted[^1] * toMicros;
        MeanMicros = ticks.Length == 0 ? 0 : sum * toMicros / ticks.Length;
        // 1000 frames that cost 2,000,000 ticks in all, at 10,000,000 ticks a second, took 0.2 s
        // and give 5000 frames per second. Time between the measured frames is not in the sum.
        FramesPerSecond = sum == 0 ? 0 : ticks.Length * (double)Stopwatch.Frequency / sum;
    }

    /// <summary>
    /// Nearest-rank percentile: it returns a value that was really measured, without interpolating.
    /// The array must be in ascending order. With 10 values, 0.50 gives index 5 - 1 = 4, the fifth
    /// smallest, and 0.99 gives ceil(9.9) - 1 = 9, the largest.
    /// </summary>
    private static long Percentile(long[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        int index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    public void PrintTable(TextWriter w)
    {
        var c = CultureInfo.InvariantCulture;
        w.WriteLine(string.Format(c, "scenario {0}: {1} frames after {2} warm-up, {3} objects", Scenario, Frames, Warmup, ObjectCount));
        w.WriteLine("  figure                       value");
        Row(w, "frame cost, median", string.Format(c, "{0,10:F1} us  ({1} ticks)", MedianMicros, MedianTicks));
        Row(w, "frame cost, 99th percentile", string.Format(c, "{0,10:F1} us  ({1} ticks)", P99Micros, P99Ticks));
        Row(w, "frame cost, mean / max", string.Format(c, "{0,10:F1} us  / {1:F1} us", MeanMicros, MaxMicros));
        Row(w, "frames per second", string.Format(c, "{0,10:F0}", FramesPerSecond));
        Row(w, "allocated per frame", string.Format(c, "{0,10:F1} B   ({1} frames allocated, max {2} B)", BytesPerFrame, AllocatingFrames, MaxFrameBytes));
        Row(w, "collections gen0/gen1/gen2", string.Format(c, "{0,10}", $"{Gen0}/{Gen1}/{Gen2}"));
        Row(w, "hook failures", string.Format(c, "{0,10}", HookFailures));
        foreach (var (name, value) in Extra) Row(w, name, string.Format(c, "{0,10:0.###}", value));
        w.WriteLine(string.Format(c, "  wall time {0:F2} s", WallSeconds));
    }

    /// <summary>
    /// The value arrives already formatted, so no culture matters here. A name longer than 28
    /// characters is not cut; it pushes its value to the right.
    /// </summary>
    private static void Row(TextWriter w, string name, string value) => w.WriteLine($"  {name,-28} {value}");

    public string ToJson()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append('{');
        Field(sb, "scenario", Scenario); sb.Append(',');
        Field(sb, "frames", Frames); sb.Append(',');
        Field(sb, "warmup", Warmup); sb.Append(',');
        Field(sb, "medianUs", Math.Round(MedianMicros, 2)); sb.Append(',');
        Field(sb, "p99Us", Math.Round(P99Micros, 2)); sb.Append(',');
        Field(sb, "maxUs", Math.Round(MaxMicros, 2)); sb.Append(',');
        Field(sb, "medianTicks", MedianTicks); sb.Append(',');
        Field(sb, "p99Ticks", P99Ticks); sb.Append(',');
        // Written beside the tick figures so that a reader can turn them into seconds, whatever
        // the timer of the machine that ran the bench.
        Field(sb, "tickFrequency", Stopwatch.Frequency); sb.Append(',');
        Field(sb, "fps", Math.Round(FramesPerSecond)); sb.Append(',');
        Field(sb, "bytesPerFrame", Math.Round(BytesPerFrame, 2)); sb.Append(',');
        Field(sb, "allocatingFrames", AllocatingFrames); sb.Append(',');
        Field(sb, "gen0", Gen0); sb.Append(',');
        Field(sb, "gen1", Gen1); sb.Append(',');
        Field(sb, "gen2", Gen2); sb.Append(',');
        Field(sb, "hookFailures", HookFailures);
        // The fixed fields end without a comma and each extra figure brings its own in front, so
        // no stray comma is left when Extra is empty.
        foreach (var (name, value) in Extra) { sb.Append(','); Field(sb, name, value); }
        sb.Append('}');
        return sb.ToString();

        // Strings are quoted and escaped; other values are written bare, as JSON numbers.
        void Field(StringBuilder s, string name, object value)
        {
            s.Append('"').Append(Escape(name)).Append("\":");
            if (value is string str) s.Append('"').Append(Escape(str)).Append('"');
            else s.Append(Convert.ToString(value, c));
        }
    }

    /// <summary>
    /// Backslashes go first. The other way round, the backslash put before a quote would itself be
    /// doubled and the quote would end the string early.
    /// </summary>
    private static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\"", "\\\"");
}
