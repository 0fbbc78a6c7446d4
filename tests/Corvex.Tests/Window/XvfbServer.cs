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
            if (InUse(n)) continue;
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

    /// <summary>A display is taken while the server named in its lock file lives. A server that was killed
    /// outright leaves its lock and socket behind; a new server clears those itself.</summary>
    private static bool InUse(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private const int SigTerm = 15;

    /// <summary>Asks the server to stop (it then removes its lock and socket), so runs of the window tests do not
    /// use up the display numbers; one that does not stop is killed.</summary>
    private void Terminate()
    {
        try
        {
            string children = $"/proc/{_process.Id}/task/{_process.Id}/children";
            if (!File.Exists(children)) return;
            foreach (var id in File.ReadAllText(children).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                if (int.TryParse(id, out int pid)) kill(pid, SigTerm);
            _process.WaitForExit(3000);
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) Terminate();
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
