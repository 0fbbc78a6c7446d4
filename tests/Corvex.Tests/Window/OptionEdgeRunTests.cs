/*
 * Starts the real program as a separate process with extreme option values and with blank folder
 * variables, then judges it by exit code, error output and the files left behind. Both tests build
 * their variables with one helper, which points the data, state and XDG folders into a temporary
 * directory that is deleted after each test. The option runs need a display and overlap; the
 * refusal runs go one after another and need none to be ready.
 */
using Xunit;
using Xunit.Abstractions;

namespace Corvex.Tests.Window;

/// <summary>The real program at the edges of what its options and folders take: every value the command line takes
/// runs and leaves as asked; a folder variable set but empty is refused before anything is written.</summary>
[Collection(WindowCollection.Name)]
public sealed class OptionEdgeRunTests : IDisposable
{
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;
    private readonly string _temp = Directory.CreateTempSubdirectory("corvex-edges-").FullName;

    public OptionEdgeRunTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    /// <summary>
    /// Only composes paths and creates no folder, which the refusal test relies on when it expects
    /// _temp to stay empty. Data and state are separate per name, so runs going on together do not
    /// share saves.
    /// </summary>
    private Dictionary<string, string?> Environment(string name) => new()
    {
        ["DISPLAY"] = _display.Display,
        ["WAYLAND_DISPLAY"] = null,
        ["XDG_DATA_HOME"] = Path.Combine(_temp, "xdg-data"),
        ["XDG_STATE_HOME"] = Path.Combine(_temp, "xdg-state"),
        ["CORVEX_DATA_DIR"] = Path.Combine(_temp, name, "data"),
        ["CORVEX_STATE_DIR"] = Path.Combine(_temp, name, "state"),
    };

    [Fact]
    public void Every_edge_value_an_option_takes_runs_and_leaves_as_asked()
    {
        if (!_display.Ready(_output)) return;
        string[] small = ["--size", "360x640"];
        // Each row has to end by itself: "frames without end" stops through its tiny --quit-after,
        // "quit after ages" through its 10 frames, and the icon rows once the file is written.
        var lines = new (string Name, string[] Args)[]
        {
            ("draw-rate 4", ["--draw-rate", "4", "--frames", "30", .. small]),
            ("draw-rate 1000", ["--draw-rate", "1000", "--frames", "30", .. small]),
            ("size 90x90", ["--size", "90x90", "--frames", "10", "--no-vsync"]),
            ("size 16384x16384", ["--size", "16384x16384", "--frames", "10", "--no-vsync"]),
            ("seed lowest", ["--seed", "-2147483648", "--autopilot", "--frames", "240", "--no-vsync", .. small]),
            ("seed highest", ["--seed", "2147483647", "--autopilot", "--frames", "240", "--no-vsync", .. small]),
            ("first day", ["--daily", "0001-01-01", "--frames", "240", "--no-vsync", .. small]),
            ("last day", ["--daily", "9999-12-31", "--frames", "240", "--no-vsync", .. small]),
            ("one frame", ["--frames", "1", "--no-vsync", .. small]),
            ("frames without end", ["--frames", "2147483647", "--quit-after", "1e-9", "--no-vsync", .. small]),
            ("quit after ages", ["--quit-after", "1e308", "--frames", "10", "--no-vsync", .. small]),
            ("smallest icon", ["--write-icon", Path.Combine(_temp, "icon16.png"), "--icon-size", "16"]),
            ("largest icon", ["--write-icon", Path.Combine(_temp, "icon1024.png"), "--icon-size", "1024"]),
        };
        // Thirteen rows are started, but at most four programs run at the same time.
        using var gate = new SemaphoreSlim(4);
        // ToArray starts all the tasks now. Left lazy, Select would start each one only when the
        // loop below asked for it, one run at a time.
        var runs = lines.Select(l => Task.Run(async () =>
        {
            await gate.WaitAsync();
            try { return (l.Name, Run: DesktopProcess.Run(l.Args, Environment(l.Name))); }
            finally { gate.Release(); }
        })).ToArray();
        foreach (var (name, run) in runs.Select(t => t.Result))
        {
            _output.WriteLine($"{name}: {run}");
            Assert.True(run.ExitCode == 0, $"{name}: {run}");
            Assert.DoesNotContain("[error]", run.Errors);
        }
    }

    public static TheoryData<string, string> EmptyFolders => new()
    {
        { "CORVEX_DATA_DIR", "" },
        { "CORVEX_STATE_DIR", "" },
        { "CORVEX_DATA_DIR", "   " },
    };

    /// <summary>An empty folder variable was taken as unset: the run went to the player's own saves.</summary>
    [Theory]
    [MemberData(nameof(EmptyFolders))]
    public void A_folder_variable_set_but_empty_is_refused_and_nothing_is_written(string variable, string value)
    {
        var environment = Environment("empty");
        environment[variable] = value;
        // Even --help must be refused, so the folder check has to come before the help text.
        foreach (var args in new[] { new[] { "--frames", "5", "--size", "360x640" }, ["--help"] })
        {
            var run = DesktopProcess.Run(args, environment);
            Assert.Equal(2, run.ExitCode);
            Assert.Equal($"Corvex: {variable} is set but empty. Set it to a folder, or unset it to use the usual place.", run.Errors.Trim());
        }
        // The XDG folders lie under _temp too, so a run that fell back to them and wrote there
        // would show up here.
        Assert.Equal([], Directory.GetFileSystemEntries(_temp));
    }
}
