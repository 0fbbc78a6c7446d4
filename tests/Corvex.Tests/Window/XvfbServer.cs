using System.Diagnostics;

namespace Corvex.Tests.Window;

/// <summary>
/// A virtual X server of our own, on the first free display number; stopped on dispose. A small shell
/// watches over it and stops it too if the test process dies without disposing (killed, out of memory).
/// </summary>
internal sealed class XvfbServer : IDisposable
{
    private readonly Process _process;

    private XvfbServer(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    public string Display { get; }

    // $0 the server, $1 the display, $2 the test process: the server lives while both it and the test do.
    // Told to stop, the watchdog stops the server gently, so that it takes its lock file and socket away.
    private const string Watchdog =
        "\"$0\" \"$1\" -screen 0 1280x1440x24 -nolisten tcp & x=$!; "
        + "trap 'kill \"$x\" 2>/dev/null; wait \"$x\"; exit 0' TERM; "
        + "while kill -0 \"$2\" 2>/dev/null && kill -0 \"$x\" 2>/dev/null; do sleep 1 & wait $!; done; kill \"$x\" 2>/dev/null";

    /// <summary>The Xvfb program, or null when it is not installed.</summary>
    public static string? FindProgram()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static XvfbServer Start(string program)
    {
        string last = "";
        for (int n = 90; n < 190; n++)
        {
            string socket = $"/tmp/.X11-unix/X{n}";
            if (Taken(n)) continue;
            var psi = new ProcessStartInfo("/bin/sh")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { "-c", Watchdog, program, $":{n}", Environment.ProcessId.ToString() }) psi.ArgumentList.Add(a);
            var process = Process.Start(psi)!;
            var errors = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            var waited = Stopwatch.StartNew();
            while (waited.Elapsed < TimeSpan.FromSeconds(10) && !process.HasExited && !File.Exists(socket)) Thread.Sleep(50);
            if (!process.HasExited && File.Exists(socket)) return new XvfbServer(process, $":{n}");
            // another server took the number first: try the next
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            last = errors.Result;
            process.Dispose();
        }
        throw new InvalidOperationException($"Xvfb did not start on any display :90 to :189. Last words: {last}");
    }

    /// <summary>A display number is taken while the server named in its lock file lives. A server that was
    /// killed outright leaves its lock and socket behind; Xvfb clears those itself when it starts on them.</summary>
    private static bool Taken(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid)) return true;
            using var owner = Process.GetProcessById(pid);
            return !owner.HasExited;
        }
        catch (ArgumentException) { return false; } // no such process
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException) { return true; }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                // gently first, so the server cleans up after itself; outright if it does not go
                using (var term = Process.Start("kill", ["-s", "TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                    term.WaitForExit();
                if (!_process.WaitForExit(3000)) _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        finally
        {
            _process.Dispose();
        }
    }
}
