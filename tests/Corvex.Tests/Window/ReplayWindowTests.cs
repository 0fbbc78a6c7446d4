using Corvex.Game.Replay;
using Xunit;
using Xunit.Abstractions;

namespace Corvex.Tests.Window;

/// <summary>A run recorded on the headless host, at 60 frames a second, played in the real program drawing at
/// other rates: it comes out the same, frame for frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReplayWindowTests : IDisposable
{
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;
    private readonly string _temp = Directory.CreateTempSubdirectory("corvex-replay-").FullName;

    public ReplayWindowTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    private string RecordRun()
    {
        ReplayStore.ResetForTests();
        try
        {
            using var game = new ShellGame(adLoadSeconds: 0.2f, autopilot: true);
            var run = RunRecording.Record(game, revive: false, firstFrames: 240);
            string path = Path.Combine(_temp, "run.replay");
            File.WriteAllBytes(path, ReplayFile.Encode(run));
            return path;
        }
        finally
        {
            ReplayStore.ResetForTests();
        }
    }

    [Fact]
    public void A_recorded_run_replays_the_same_in_the_window_at_144_and_250_frames_a_second()
    {
        if (!_display.Ready(_output)) return;
        string replay = RecordRun();
        // both at once, each with its own saves
        var runs = new[] { "144", "250" }.Select(rate => Task.Run(() => DesktopProcess.Run(
            ["--replay", replay, "--draw-rate", rate, "--windowed", "--size", "360x640", "--verbose"], new Dictionary<string, string?>
            {
                ["DISPLAY"] = _display.Display,
                ["WAYLAND_DISPLAY"] = null,
                ["ALSOFT_DRIVERS"] = "null",
                ["CORVEX_DATA_DIR"] = Path.Combine(_temp, "data" + rate),
                ["CORVEX_STATE_DIR"] = Path.Combine(_temp, "state" + rate),
            }))).ToArray();
        foreach (var run in runs.Select(t => t.Result))
        {
            _output.WriteLine(run.ToString());
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("Replay matched the recorded run", run.Errors);
        }
        // nothing of it was kept as the player's own
        foreach (var rate in new[] { "144", "250" })
            Assert.False(File.Exists(Path.Combine(_temp, "data" + rate, ReplayStore.LastFileName)));
    }

    public static TheoryData<string> DamagedReplays => new() { "a byte changed", "a time scale of 1e30", "more events than frames", "a path longer than the run" };

    /// <summary>A replay with a good checksum and a time scale of 1e30 made the program spin at full speed and
    /// need SIGKILL; every replay the game cannot have recorded is now refused before the window opens.</summary>
    [Theory]
    [MemberData(nameof(DamagedReplays))]
    public void A_damaged_replay_file_is_refused_plainly(string damage)
    {
        string path = Path.Combine(_temp, "bad.replay");
        var bytes = ReplayFile.Encode(damage == "a byte changed"
            ? new ReplayRun { Seed = 3, EndFrame = 10 }
            : Corvex.Tests.Game.Replay.ReplayFileTests.UnrecordableRun(damage));
        if (damage == "a byte changed") bytes[^6] ^= 0x40;
        File.WriteAllBytes(path, bytes);
        var run = DesktopProcess.Run(["--replay", path], new Dictionary<string, string?>
        {
            ["DISPLAY"] = _display.Display ?? ":0",
            ["CORVEX_DATA_DIR"] = Path.Combine(_temp, "data"),
            ["CORVEX_STATE_DIR"] = Path.Combine(_temp, "state"),
        });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"Corvex cannot play {path}: {ReplayFile.DamagedMessage}", run.Errors);
        Assert.DoesNotContain("Exception", run.Errors);
    }
}
