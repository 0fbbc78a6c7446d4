using System.Diagnostics;
using Xunit;

namespace Corvex.Tests.Window;

/// <summary>Runs one of the X tools (xdotool, xprop, import) on a given display and gives back what it printed;
/// a tool that fails or hangs fails the test with what it said.</summary>
internal static class DisplayTool
{
    public static string Run(string? display, string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(20000))
        {
            p.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish");
        }
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)}: exit {p.ExitCode} {errors.Result}");
        return output.Result;
    }
}
