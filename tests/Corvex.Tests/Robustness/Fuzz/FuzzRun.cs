using System.Diagnostics;
using System.Globalization;
using CsCheck;
using Xunit;

namespace Corvex.Tests.Robustness.Fuzz;

/// <summary>
/// Runs a reader's property over generated cases. In the regular suite it is a short run on fixed seeds (the
/// same cases every time); with <see cref="SecondsVariable"/> set it runs on fresh seeds for that many seconds,
/// writes every finding (with the seed that makes it again) and the number of cases to the report file
/// <see cref="ReportVariable"/> names (standard output otherwise), and fails at the end when anything was found.
/// <see cref="SeedVariable"/> runs one case again. Each case runs on a thread of its own and must finish within
/// <see cref="HangLimit"/>: a reader that is still busy by then is taken to hang.
/// </summary>
internal static class FuzzRun
{
    public const string SecondsVariable = "CORVEX_FUZZ_SECONDS";
    public const string ReportVariable = "CORVEX_FUZZ_REPORT";
    public const string SeedVariable = "CORVEX_FUZZ_SEED";
    /// <summary>Far above what any read takes even on a loaded machine: only a loop that never ends reaches it.</summary>
    public static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(60);

    private static readonly object ReportGate = new();
    private static readonly System.Text.UTF8Encoding LenientUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public static void Check<T>(string reader, Gen<T> gen, Action<T> property, int regularCases, Func<T, string>? show = null)
    {
        show ??= v => v?.ToString() ?? "null";
        if (Environment.GetEnvironmentVariable(SeedVariable) is { Length: > 0 } one)
        {
            var failure = Case(gen, property, ulong.Parse(one, CultureInfo.InvariantCulture), show);
            Assert.True(failure is null, failure);
            return;
        }
        if (double.TryParse(Environment.GetEnvironmentVariable(SecondsVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) && seconds > 0)
        {
            Long(reader, gen, property, seconds, show);
            return;
        }
        for (ulong seed = 0; seed < (ulong)regularCases; seed++)
        {
            var failure = Case(gen, property, seed, show);
            Assert.True(failure is null, $"{reader}, seed {seed} ({SeedVariable}={seed} runs it again): {failure}");
        }
    }

    private static void Long<T>(string reader, Gen<T> gen, Action<T> property, double seconds, Func<T, string> show)
    {
        var clock = Stopwatch.StartNew();
        long cases = 0;
        var findings = new List<string>();
        var seeds = new Random();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            ulong seed = (ulong)seeds.NextInt64() | 1UL << 63; // apart from the regular run's seeds
            cases++;
            if (Case(gen, property, seed, show) is { } failure)
            {
                findings.Add(failure);
                Report($"{reader}: FINDING at seed {seed}: {failure}");
                if (findings.Count >= 20) break;
            }
            if (cases % 100_000 == 0) Report($"{reader}: {cases} cases in {clock.Elapsed.TotalSeconds:F0} s so far");
        }
        Report($"{reader}: {cases} generated cases in {clock.Elapsed.TotalSeconds:F0} s, {findings.Count} findings");
        Assert.Empty(findings);
    }

    /// <returns>null when the property held; what went wrong otherwise.</returns>
    private static string? Case<T>(Gen<T> gen, Action<T> property, ulong seed, Func<T, string> show)
    {
        var value = gen.Generate(new PCG(1, seed), null, out _);
        var run = Task.Factory.StartNew(() => property(value), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        string Shown()
        {
            string s = show(value);
            return s.Length > 2000 ? s[..2000] + "…" : s;
        }
        try
        {
            if (!run.Wait(HangLimit)) return $"still busy after {HangLimit.TotalSeconds} s: {Shown()}";
            return null;
        }
        catch (AggregateException e)
        {
            return $"{e.InnerException?.GetType().Name}: {e.InnerException?.Message} for {Shown()}";
        }
    }

    private static void Report(string line)
    {
        lock (ReportGate)
        {
            string stamped = $"{DateTime.UtcNow:HH:mm:ss} {line}";
            // a case shown may hold unpaired surrogates: written with replacement characters, never refused
            if (Environment.GetEnvironmentVariable(ReportVariable) is { Length: > 0 } file) File.AppendAllText(file, stamped + "\n", LenientUtf8);
            else Console.WriteLine(stamped);
        }
    }
}
