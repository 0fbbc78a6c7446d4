/*
 * Runs the built desktop program as a child process with a fixed daily date and judges it from
 * outside once it has exited. The evidence is the exit code, the error stream, the screenshot file
 * and the preferences left on disk. Data and state both live under one temp folder, which xUnit's
 * Dispose call removes after the test.
 */
using Corvex.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Corvex.Tests.Window;

/// <summary>The real program on a given day's daily road.</summary>
[Collection(WindowCollection.Name)]
public sealed class DailyWindowTests : IDisposable
{
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;
    private readonly string _temp = Directory.CreateTempSubdirectory("corvex-daily-").FullName;

    public DailyWindowTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    /// <summary>
    /// Handed to the program and read again afterwards, so both sides must use this same path.
    /// </summary>
    private string DataFolder => Path.Combine(_temp, "data");

    [Fact]
    public void Daily_date_lays_that_day_road_and_drives_a_counted_run_on_it()
    {
        // Without a display this returns early and counts as a pass, except under CI, where Ready
        // itself fails the test.
        if (!_display.Ready(_output)) return;
        string shot = Path.Combine(_temp, "daily.png");
        var run = DesktopProcess.Run(["--daily", "2026-12-25", "--screenshot", shot, "--frames", "40", "--size", "540x960", "--verbose"], new Dictionary<string, string?>
        {
            ["DISPLAY"] = _display.Display,
            ["WAYLAND_DISPLAY"] = null,
            ["CORVEX_DATA_DIR"] = DataFolder,
            ["CORVEX_STATE_DIR"] = Path.Combine(_temp, "state"),
        });
        _output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Laying the daily road of 2026-12-25.", run.Errors);
        Assert.True(File.Exists(shot), "no screenshot was written\n" + run);
        // the run began by itself, without the play button
        Assert.Equal(1, PrefsFiles.IntIn(Path.Combine(DataFolder, FilePreferenceStore.FileName), "NUMBER_OF_GAMES"));
    }
}
