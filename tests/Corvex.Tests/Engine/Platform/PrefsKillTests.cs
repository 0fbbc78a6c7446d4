using System.Diagnostics;
using System.Globalization;
using Corvex.Engine;
using Corvex.PrefsWriter;
using Xunit;
using Xunit.Abstractions;

namespace Corvex.Tests.Engine.Platform;

public sealed class PrefsKillTests(ITestOutputHelper output)
{
    private const int Keys = 6;
    private const int RegularKills = 30;
    private const int LongKills = 500;

    /// <summary>
    /// A child process writes numbered values in a loop and is killed (SIGKILL) at random moments: during
    /// its start, between saves and inside them. After every kill the folder must load cleanly, and every
    /// key must hold a value the child wrote, never older than what the folder held before that run.
    /// CORVEX_LONG_TESTS=1 runs 500 kills instead of 30.
    /// </summary>
    [Fact]
    public void A_kill_at_any_moment_leaves_the_old_or_the_new_values()
    {
        int kills = Environment.GetEnvironmentVariable("CORVEX_LONG_TESTS") == "1" ? LongKills : RegularKills;
        int seed = Environment.TickCount;
        var random = new Random(seed);
        using var folder = new TempFolder();
        var failures = new List<string>();
        var floor = new Dictionary<string, int>();
        var clock = Stopwatch.StartNew();
        int insideSaves = 0, done = 0, setAside = 0;

        for (int kill = 1; kill <= kills && failures.Count < 10; kill++, done++)
        {
            RunAndKill(folder.Path, random);
            // A temporary file left behind means the kill landed inside a save.
            if (Directory.GetFiles(folder.Path, "*.tmp").Length > 0) insideSaves++;
            using var log = new LogCapture();
            using var store = new FilePreferenceStore(folder.Path);
            string? problem = Check(store, floor);
            if (log.Errors.Count > 0) problem = "error on load: " + log.Errors[0];
            int asideNow = Directory.GetFileSystemEntries(folder.Path, "*.corrupt-*").Length;
            if (asideNow > setAside) problem = "a file was set aside";
            setAside = asideNow;
            if (problem is not null) failures.Add($"kill {kill}: {problem}");
        }

        output.WriteLine($"{done} kills ({insideSaves} inside a save), {failures.Count} failures, {clock.Elapsed.TotalSeconds:F1} s, seed {seed}, last counter {floor.GetValueOrDefault("n0")}");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <returns>null when the values are ones the child wrote, in the order it wrote them; otherwise what is wrong.</returns>
    private static string? Check(FilePreferenceStore store, Dictionary<string, int> floor)
    {
        // One pass writes n0, s0, n1, s1... with the same counter, so a saved state is a prefix of all the
        // writes: along n0, s0, n1... no key is missing before a present one, and the counters never rise
        // and differ by at most one.
        var seen = new List<(string Key, int Counter)>();
        bool ended = false;
        for (int i = 0; i < 2 * Keys; i++)
        {
            string key = (i % 2 == 0 ? "n" : "s") + i / 2;
            if (!store.HasKey(key))
            {
                ended = true;
                continue;
            }
            if (ended) return $"{key} is stored but a key written before it is not";
            int counter = i % 2 == 0 ? store.GetInt(key, -1) : CounterIn(store.GetString(key), i / 2);
            if (counter < 0) return $"{key} holds a value that was never written";
            if (seen.Count > 0 && (counter > seen[^1].Counter || seen[0].Counter - counter > 1))
            {
                return $"{key} = {counter} does not fit {seen[0].Key} = {seen[0].Counter}";
            }
            seen.Add((key, counter));
        }
        if (store.HasKey("long"))
        {
            string text = store.GetString("long");
            int colon = text.IndexOf(':');
            if (colon < 0 || !int.TryParse(text.AsSpan(0, colon), CultureInfo.InvariantCulture, out int counter)
                || text != PrefsWriterText.Long(counter) || seen.Count == 0 || counter > seen[0].Counter)
            {
                return "the long value is not one that was written";
            }
            seen.Add(("long", counter));
        }
        foreach (var key in floor.Keys)
        {
            if (!store.HasKey(key)) return $"{key} was stored before and is gone";
        }
        foreach (var (key, counter) in seen)
        {
            if (floor.TryGetValue(key, out int before) && counter < before) return $"{key} went back from {before} to {counter}";
            floor[key] = counter;
        }
        return null;
    }

    // The counter whose text this is, or -1.
    private static int CounterIn(string text, int key)
    {
        int comma = text.IndexOf(',');
        if (comma < 4 || !int.TryParse(text.AsSpan(4, comma - 4), CultureInfo.InvariantCulture, out int counter)) return -1;
        return text == PrefsWriterText.For(counter, key) ? counter : -1;
    }

    private static void RunAndKill(string folder, Random random)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterPath());
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(Keys.ToString(CultureInfo.InvariantCulture));
        using var child = Process.Start(start)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        // Most kills land while the child writes; some during its start-up, while it loads the folder.
        if (random.Next(5) > 0)
        {
            var ready = child.StandardOutput.ReadLineAsync();
            if (!ready.Wait(TimeSpan.FromSeconds(20)) || ready.Result is null) throw new InvalidOperationException("the writer did not start");
            Thread.Sleep(random.Next(150));
        }
        else
        {
            Thread.Sleep(random.Next(120));
        }
        child.Kill();
        child.WaitForExit();
    }

    private static string WriterPath()
    {
        // bin/<configuration>/<framework> of the test assembly, mirrored for the writer.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent!.Name;
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Corvex.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        string path = Path.Combine(root.FullName, "tests", "Corvex.PrefsWriter", "bin", configuration, framework, "Corvex.PrefsWriter.dll");
        Assert.True(File.Exists(path), $"the writer is not built at {path}");
        return path;
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
