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

    // $0 the server, $1 the display, $2 the test process: the server lives while both it and the test do. It is
    // always stopped with a plain TERM, never killed outright, so that it removes its lock file and socket: a
    // killed server leaves them behind, and after a hundred test runs every display number looked taken.
    private const string Watchdog =
        "\"$0\" \"$1\" -screen 0 1280x1440x24 -nolisten tcp & x=$!; "
        + "trap 'kill \"$x\" 2>/dev/null; wait \"$x\"; exit 0' TERM; "
        + "while kill -0 \"$2\" 2>/dev/null && kill -0 \"$x\" 2>/dev/null; do sleep 1; done; kill \"$x\" 2>/dev/null; wait \"$x\"";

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
            if (!IsFree(n, socket)) continue;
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

    /// <summary>
    /// A display number is taken while the process named in its lock file lives. A lock and socket left by a
    /// server that is gone are stale: the socket would pass for a running server, so both are cleared.
    /// </summary>
    private static bool IsFree(int n, string socket)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (File.Exists(lockFile))
        {
            string text;
            try { text = File.ReadAllText(lockFile).Trim(); }
            catch (IOException) { return false; }
            catch (UnauthorizedAccessException) { return false; }
            if (!int.TryParse(text, out int pid) || pid <= 0 || Alive(pid)) return false;
            try
            {
                File.Delete(lockFile);
                File.Delete(socket);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
            return true;
        }
        return !File.Exists(socket);
    }

    private static bool Alive(int pid)
    {
        try
        {
            using var owner = Process.GetProcessById(pid);
            return !owner.HasExited;
        }
        catch (ArgumentException) { return false; } // no such process
        catch (Exception e) when (e is InvalidOperationException or UnauthorizedAccessException) { return true; }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                // the watchdog passes a TERM on to the server, which then tidies up after itself
                using (var term = Process.Start("kill", ["-s", "TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                    term.WaitForExit();
                if (!_process.WaitForExit(5000)) _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        finally
        {
            _process.Dispose();
        }
    }
}
