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
        _process = Process.Start(DesktopProcess.StartInfo(args, environment)) ?? throw new InvalidOperationException("The program did not start.");
        _process.ErrorDataReceived += (_, e) => Add(_errors, e.Data);
        _process.OutputDataReceived += (_, e) => Add(_output, e.Data);
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    public int Id => _process.Id;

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
