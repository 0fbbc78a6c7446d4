using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Corvex.Desktop;

/// <summary>
/// When each step of the start-up finished, counted from the process start, for the first frame's --fps
/// report: what the first picture waits for. A mark is a time stamp and a name; nothing else happens. Steps on
/// the start-up's worker (the sound device, the scene) are marked from there.
/// </summary>
internal static class StartupSteps
{
    private static readonly long Started = Stopwatch.GetTimestamp();
    private static readonly (string Step, long At)[] Marks = new (string, long)[16];
    private static int _count;

    /// <summary>Notes that <paramref name="step"/> is done (the first sixteen marks are kept); any thread may mark.</summary>
    public static void Mark(string step)
    {
        long at = Stopwatch.GetTimestamp();
        int slot = Interlocked.Increment(ref _count) - 1;
        if (slot < Marks.Length) Marks[slot] = (step, at);
    }

    /// <summary>The steps so far, each at its time since the process started (<paramref name="mainAfterStart"/>
    /// is how long after the process started the program's own code began).</summary>
    public static string Report(TimeSpan mainAfterStart)
    {
        var text = new StringBuilder(256);
        text.Append(CultureInfo.InvariantCulture, $"runtime ready {mainAfterStart.TotalMilliseconds:F0} ms");
        var marks = Marks.AsSpan(0, Math.Min(Volatile.Read(ref _count), Marks.Length)).ToArray();
        Array.Sort(marks, static (a, b) => a.At.CompareTo(b.At));
        foreach (var (step, at) in marks)
        {
            if (step is null) continue;
            double ms = mainAfterStart.TotalMilliseconds + Stopwatch.GetElapsedTime(Started, at).TotalMilliseconds;
            text.Append(CultureInfo.InvariantCulture, $", {step} {ms:F0}");
        }
        return text.ToString();
    }

    /// <summary>How long after the process started the first mark's clock began.</summary>
    public static TimeSpan MainAfterStart(TimeSpan sinceProcessStart) => sinceProcessStart - Stopwatch.GetElapsedTime(Started);
}
