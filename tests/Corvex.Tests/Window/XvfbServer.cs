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
    // always stopped with a plain TERM, never killed outright, so that it removes its socket. With -displayfd the
    // server writes its display number to our standard output once it listens: only then is the display ours.
    // The server alone decides whether a number is free, by binding its sockets (the abstract one atomically),
    // so two test runs starting at once can never both take one display, and a socket left by a killed server is
    // cleared by the next server itself, not by us.
    private const string Watchdog =
        "\"$0\" \"$1\" -displayfd 1 -screen 0 1280x1440x24 -nolisten tcp & x=$!; "
        + "trap 'kill \"$x\" 2>/dev/null; wait \"$x\"; exit 0' TERM; "
        + "while kill -0 \"$2\" 2>/dev/null && kill -0 \"$x\" 2>/dev/null; do sleep 1; done; kill \"$x\" 2>/dev/null; wait \"$x\"";

    // a loaded machine can take a while to start a server
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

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
            var announced = process.StandardOutput.ReadLineAsync();
            // the line comes when the server listens; the end of the output when it gave up (the number was taken)
            if (announced.Wait(StartTimeout) && announced.Result?.Trim() == n.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                _ = process.StandardOutput.ReadToEndAsync();
                return new XvfbServer(process, $":{n}");
            }
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            last = errors.Result;
            process.Dispose();
        }
        throw new InvalidOperationException($"Xvfb did not start on any display :90 to :189. Last words: {last}");
    }

    /// <summary>
    /// A display number another server plainly holds: its lock names a live process (servers started by hand),
    /// or its socket answers. Anything else is left to the server to find out; nothing is deleted here, since a
    /// lock or socket that looks stale may be a parallel run's brand-new one.
    /// </summary>
    private static bool Taken(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (File.Exists(lockFile))
        {
            try
            {
                if (int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && pid > 0 && Alive(pid)) return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
        }
        string socket = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(socket)) return false;
        try
        {
            using var probe = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            probe.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(socket));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false; // nobody listens: the server will clear it
        }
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
