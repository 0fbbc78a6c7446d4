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

    // $0 the server, $1 the display, $2 the test process: the server lives while both it and the test do
    private const string Watchdog =
        "\"$0\" \"$1\" -screen 0 1280x1440x24 -nolisten tcp & x=$!; "
        + "while kill -0 \"$2\" 2>/dev/null && kill -0 \"$x\" 2>/dev/null; do sleep 1; done; kill \"$x\" 2>/dev/null";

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
            string lockFile = $"/tmp/.X{n}-lock";
            // a server killed outright leaves its lock and socket behind; Xvfb takes such a number over itself
            if (LiveServerHolds(lockFile) || !File.Exists(lockFile) && File.Exists(socket)) continue;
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
            bool Up() => File.Exists(socket) && LiveServerHolds(lockFile);
            while (waited.Elapsed < TimeSpan.FromSeconds(10) && !process.HasExited && !Up()) Thread.Sleep(50);
            if (!process.HasExited && Up()) return new XvfbServer(process, $":{n}");
            // another server took the number first: try the next
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            last = errors.Result;
            process.Dispose();
        }
        throw new InvalidOperationException($"Xvfb did not start on any display :90 to :189. Last words: {last}");
    }

    /// <summary>The display's lock names a process that is still running.</summary>
    private static bool LiveServerHolds(string lockFile)
    {
        string text;
        try { text = File.ReadAllText(lockFile).Trim(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return File.Exists(lockFile); }
        if (!int.TryParse(text, out int pid)) return true; // being written, or not ours to judge
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        finally
        {
            _process.Dispose();
        }
    }
}
