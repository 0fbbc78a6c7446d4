using Xunit;
using Xunit.Abstractions;

namespace Corvex.Tests.Window;

/// <summary>
/// A display for the window tests: the one given in DISPLAY, or an Xvfb started for them. Without Xvfb the
/// tests cannot run; they say so and pass, except under CI, where that is a failure.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly XvfbServer? _server;

    public DisplayFixture()
    {
        string? given = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(given))
        {
            Display = given;
            return;
        }
        string? program = XvfbServer.FindProgram();
        if (program is null)
        {
            MissingReason = "Xvfb missing (install the xvfb package to run the window tests)";
            return;
        }
        _server = XvfbServer.Start(program);
        Display = _server.Display;
    }

    public string? Display { get; }
    public string? MissingReason { get; }

    public static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>True when the test can go on; otherwise the test has been reported skipped (or failed under CI).</summary>
    public bool Ready(ITestOutputHelper output)
    {
        if (Display is not null) return true;
        if (UnderCi) Assert.Fail($"The window tests must run under CI, but: {MissingReason}.");
        output.WriteLine($"skipped: {MissingReason}");
        return false;
    }

    public void Dispose() => _server?.Dispose();
}
