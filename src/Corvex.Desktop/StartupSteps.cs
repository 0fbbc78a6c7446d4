using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Corvex.Desktop;

/// <summary>
/// When each step of the start-up finished, counted from the process start, for the first frame's --fps
/// report: what the first picture waits for. A mark is a time stamp and a name; nothing else happens.
/// </summary>
internal static class StartupSteps
{
    private static readonly long Started = Stopwatch.GetTimestamp();
    private static readonly (string Step, long At)[] Marks = new (string, long)[16];
    private static int _count;

    /// <summary>Notes that <paramref name="step"/> is done (the first sixteen marks are kept).</summary>
    public static void Mark(string step)
    {
        if (_count < Marks.Length) Marks[_count++] = (step, Stopwatch.GetTimestamp());
    }

    /// <summary>The steps so far, each at its time since the process started (<paramref name="mainAfterStart"/>
    /// is how long after the process started the program's own code began).</summary>
    public static string Report(TimeSpan mainAfterStart)
    {
        var text = new StringBuilder(256);
        text.Append(CultureInfo.InvariantCulture, $"runtime ready {mainAfterStart.TotalMilliseconds:F0} ms");
        for (int i = 0; i < _count; i++)
        {
            double ms = mainAfterStart.TotalMilliseconds + Stopwatch.GetElapsedTime(Started, Marks[i].At).TotalMilliseconds;
            text.Append(CultureInfo.InvariantCulture, $", {Marks[i].Step} {ms:F0}");
        }
        return text.ToString();
    }

    /// <summary>How long after the process started the first mark's clock began.</summary>
    public static TimeSpan MainAfterStart(TimeSpan sinceProcessStart) => sinceProcessStart - Stopwatch.GetElapsedTime(Started);
}
