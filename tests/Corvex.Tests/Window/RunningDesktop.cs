using System.Diagnostics;
using System.Text;

namespace Corvex.Tests.Window;

/// <summary>The program running in the background while a test does something to it (a signal, a second copy).</summary>
internal sealed class RunningDesktop : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _errors = new();
    private readonly StringBuilder _output = new();

    public RunningDesktop(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        _process = Process.Start(WithDefaultSignals(DesktopProcess.StartInfo(args, environment))) ?? throw new InvalidOperationException("The program did not start.");
        _process.ErrorDataReceived += (_, e) => Add(_errors, e.Data);
        _process.OutputDataReceived += (_, e) => Add(_output, e.Data);
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    public int Id => _process.Id;

    // A test run started in the background by a shell without job control inherits SIGINT as ignored, and an
    // ignored signal stays ignored across exec: the program would never see the Ctrl+C a test sends it. The
    // system's env puts the default back and execs the program in its place, so the process id stays the same.
    private static readonly Lazy<bool> EnvResetsSignals = new(() =>
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/env")) return false;
        using var probe = Process.Start(new ProcessStartInfo("/usr/bin/env", ["--default-signal=INT", "true"]) { RedirectStandardError = true });
        if (probe is null) return false;
        probe.WaitForExit();
        return probe.ExitCode == 0;
    });

    private static ProcessStartInfo WithDefaultSignals(ProcessStartInfo psi)
    {
        if (!EnvResetsSignals.Value) return psi;
        psi.ArgumentList.Insert(0, psi.FileName);
        psi.ArgumentList.Insert(0, "--default-signal=INT");
        psi.FileName = "/usr/bin/env";
        return psi;
    }

    /// <summary>Waits until the program has said <paramref name="text"/> on standard error.</summary>
    public void WaitFor(string text)
    {
        var until = DateTime.UtcNow + DesktopProcess.Timeout;
        lock (_errors)
        {
            while (!_errors.ToString().Contains(text, StringComparison.Ordinal))
            {
                if (_process.HasExited || DateTime.UtcNow > until)
                    throw new InvalidOperationException($"The program never said '{text}'.\n{_errors}");
                Monitor.Wait(_errors, 200);
            }
        }
    }

    /// <summary>Sends a signal by name ("TERM", "INT", "HUP") with the system's kill command.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-s", name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>Waits for the program to end on its own.</summary>
    public DesktopProcess.Result Finish()
    {
        if (!_process.WaitForExit(DesktopProcess.Timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not finish within {DesktopProcess.Timeout.TotalSeconds} s.\n{_errors}");
        }
        _process.WaitForExit(); // the last lines of output
        lock (_errors) lock (_output) return new DesktopProcess.Result(_process.ExitCode, _output.ToString(), _errors.ToString());
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private static void Add(StringBuilder into, string? line)
    {
        if (line is null) return;
        lock (into)
        {
            into.Append(line).Append('\n');
            Monitor.PulseAll(into);
        }
    }
}
