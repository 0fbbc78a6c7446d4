using Corvex.Engine;
using Corvex.Tests.Window;
using Xunit;
using Xunit.Abstractions;

namespace Corvex.Tests.Robustness;

/// <summary>The real program against odd files, a second copy and signals: it never hangs, never replaces what is
/// not a file, leaves no temporary file behind and leaves the way the close button does.</summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopSafetyTests : IDisposable
{
    private const string Ready = "This copy alone keeps the saves in";

    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;
    private readonly string _temp = Directory.CreateTempSubdirectory("corvex-safety-").FullName;

    public DesktopSafetyTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
        Directory.CreateDirectory(DataFolder);
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    private string DataFolder => Path.Combine(_temp, "data");
    private string InData(string name) => Path.Combine(DataFolder, name);

    private Dictionary<string, string?> Environment() => new()
    {
        ["DISPLAY"] = _display.Display,
        ["WAYLAND_DISPLAY"] = null,
        ["XDG_DATA_HOME"] = Path.Combine(_temp, "xdg-data"),
        ["XDG_STATE_HOME"] = Path.Combine(_temp, "xdg-state"),
        ["CORVEX_DATA_DIR"] = DataFolder,
        ["CORVEX_STATE_DIR"] = Path.Combine(_temp, "state"),
    };

    private static readonly string[] Frames = ["--frames", "20", "--no-vsync", "--size", "360x640"];
    // a player's launch: not scripted, so the window size is stored on the way out
    // verbose: the tests follow the game's notes on standard error
    private static readonly string[] Played = ["--no-vsync", "--size", "380x660", "--quit-after", "50", "--verbose"];

    private DesktopProcess.Result Run(string[] args)
    {
        var run = DesktopProcess.Run(args, Environment());
        _output.WriteLine(run.ToString());
        Assert.DoesNotContain("   at ", run.Errors);
        return run;
    }

    private DesktopProcess.Result Finish(RunningDesktop running)
    {
        var run = running.Finish();
        _output.WriteLine(run.ToString());
        Assert.DoesNotContain("   at ", run.Errors);
        return run;
    }

    private string[] Entries(string folder) =>
        Array.ConvertAll(Directory.GetFileSystemEntries(folder), p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray();

    public static TheoryData<string> ScreenshotTargets => new() { "named pipe", "folder", "device" };

    [Theory]
    [MemberData(nameof(ScreenshotTargets))]
    public void A_screenshot_is_never_written_over_what_is_not_a_file(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        string shots = Path.Combine(_temp, "shots");
        Directory.CreateDirectory(shots);
        string target = Path.Combine(shots, "shot.png");
        SpecialFiles.Make(kind, target);
        var before = Entries(shots);

        var run = Run(["--screenshot", target, .. Frames]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"Corvex will not save the screenshot to '{target}': it is {DiskEntry.Describe(SpecialFiles.KindOf(kind))}, not a file.", run.Errors);
        Assert.DoesNotContain("Screenshot saved", run.Errors);
        Assert.Equal(SpecialFiles.KindOf(kind), DiskEntry.KindOf(target));
        Assert.Equal(before, Entries(shots));
    }

    [Fact]
    public void A_screenshot_replaces_a_plain_file_and_leaves_a_neighbour_named_like_a_temporary_alone()
    {
        if (!_display.Ready(_output)) return;
        string shots = Path.Combine(_temp, "shots");
        Directory.CreateDirectory(shots);
        string target = Path.Combine(shots, "shot.png");
        File.WriteAllText(target, "an older picture");
        File.WriteAllText(target + ".tmp", "the player's own file");

        var run = Run(["--screenshot", target, .. Frames]);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal((360, 640), (Png.Read(target).Width, Png.Read(target).Height));
        Assert.Equal("the player's own file", File.ReadAllText(target + ".tmp"));
        Assert.Equal(["shot.png", "shot.png.tmp"], Entries(shots));
    }

    public static TheoryData<string> StartFiles => new() { "prefs.dat", "prefs.dat.bak", "history.dat", "history.dat.bak", "window.cfg", "corvex.lock" };

    /// <summary>Opening a named pipe for reading waits for a writer that never comes; the start went on for ever.</summary>
    [Theory]
    [MemberData(nameof(StartFiles))]
    public void A_named_pipe_read_at_start_is_set_aside_and_the_game_plays(string name)
    {
        if (!_display.Ready(_output) || OperatingSystem.IsWindows()) return;
        // a backup is read only behind a damaged live file
        if (name.EndsWith(".bak", StringComparison.Ordinal)) File.WriteAllBytes(InData(name[..^4]), new byte[64]);
        SpecialFiles.Make("named pipe", InData(name));

        // an idle launch stores the switches at its first start
        var run = Run(Frames);

        Assert.Equal(0, run.ExitCode);
        string aside = Assert.Single(Directory.GetFileSystemEntries(DataFolder, name + ".corrupt-*"));
        Assert.Equal(FileKind.NamedPipe, DiskEntry.KindOf(aside));
        Assert.Single(run.Errors.Split('\n'), l => l.Contains($"{InData(name)} is a named pipe") || l.Contains($"{InData(name)} is damaged (it is a named pipe"));
        Assert.NotNull(PrefsFiles.Read(InData("prefs.dat")));
    }

    /// <summary>A folder at the window settings failed every save and left a temporary file per launch.</summary>
    [Fact]
    public void A_folder_at_the_window_settings_is_moved_aside_and_the_size_is_stored_without_leftovers()
    {
        if (!_display.Ready(_output)) return;
        SpecialFiles.Make("folder", InData("window.cfg"));
        File.WriteAllText(InData("window.cfg.1234.tmp"), "left by an earlier launch");

        var run = Run(["--no-vsync", "--size", "380x660", "--quit-after", "1"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("width=380\nheight=660\nfullscreen=0\n", File.ReadAllText(InData("window.cfg")));
        Assert.True(File.Exists(Path.Combine(Assert.Single(Directory.GetDirectories(DataFolder, "window.cfg.corrupt-*")), "inside")));
        Assert.Empty(Directory.GetFiles(DataFolder, "*.tmp"));
    }

    /// <summary>Two copies on one folder both played and one's runs were lost: the second one now does not start,
    /// says why, and brings the running copy's window to the front for a player who sees no terminal.</summary>
    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_why_it_does_not_start_and_changes_nothing()
    {
        if (!_display.Ready(_output)) return;
        File.WriteAllBytes(InData("prefs.dat"), PrefsFiles.Encode(("NUMBER_OF_GAMES", 7), ("LIFETIMESCORE", 300), ("SPECIALPOINTS", 40)));
        using var first = new RunningDesktop(Played, Environment());
        first.WaitFor(Ready);
        using var cover = new XWindows.Cover(_display.Display!, first.Id, DesktopProcess.Timeout);
        // the first copy goes on saving as it plays (its first-start switches, the seconds played): held still,
        // whatever changes in the folder meanwhile is the second copy's doing
        bool frozen = !OperatingSystem.IsWindows();
        if (frozen) first.Signal("STOP");
        byte[] stored = File.ReadAllBytes(InData("prefs.dat"));
        var entries = Entries(DataFolder);

        var second = Run(["--autopilot", .. Frames]);
        var entriesAfter = Entries(DataFolder);
        byte[] storedAfter = File.ReadAllBytes(InData("prefs.dat"));
        if (frozen) first.Signal("CONT");

        Assert.Equal(4, second.ExitCode);
        Assert.Contains($"Corvex is already running with the saves in {DataFolder}.", second.Errors);
        if (frozen)
        {
            Assert.Equal(stored, storedAfter);
            Assert.Equal(entries, entriesAfter);
        }
        if (OperatingSystem.IsLinux())
        {
            Assert.Contains("The running copy's window is brought to the front.", second.Errors);
            Assert.True(cover.GameIsAbove(first.Id), "the running copy's window stayed under another one");
        }

        first.Signal("TERM");
        Assert.Equal(0, Finish(first).ExitCode);
        Assert.Equal(7, PrefsFiles.IntIn(InData("prefs.dat"), "NUMBER_OF_GAMES"));
        Assert.Equal(300, PrefsFiles.IntIn(InData("prefs.dat"), "LIFETIMESCORE"));
        Assert.Equal(40, PrefsFiles.IntIn(InData("prefs.dat"), "SPECIALPOINTS"));
        Assert.Empty(Directory.GetFileSystemEntries(DataFolder, "*.corrupt-*"));
    }

    /// <summary>A lock on the folder taken by some other program was reported as a running copy of the game.</summary>
    [Theory]
    [InlineData("an old number of ours")]
    [InlineData("the number of a live program that is not the game")]
    [InlineData("no number")]
    public void A_folder_locked_by_another_program_is_reported_as_locked_not_as_a_running_copy(string content)
    {
        if (!OperatingSystem.IsLinux()) return;
        string lockFile = InData(DataFolderLock.FileName);
        // what the file says is written before the lock is taken (writing it under the lock would need the lock)
        File.WriteAllText(lockFile, content switch
        {
            "an old number of ours" => "999999\n",
            "the number of a live program that is not the game" => System.Environment.ProcessId + "\n",
            _ => "",
        });
        using var holder = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("flock", ["--exclusive", lockFile, "sleep", "120"])
            { RedirectStandardOutput = true })!;
        try
        {
            // the lock is held once flock has started sleeping
            Assert.True(SpinWait.SpinUntil(() => System.Diagnostics.Process.GetProcesses().Any(p => p.ProcessName == "sleep" && ParentOf(p.Id) == holder.Id),
                DesktopProcess.Timeout), "flock never took the lock");

            var run = Run(Frames);

            Assert.Equal(4, run.ExitCode);
            Assert.Contains($"Corvex cannot use the saves in {DataFolder}: the folder is locked by another process (it holds {lockFile}).", run.Errors);
            Assert.DoesNotContain("already running", run.Errors);
            Assert.Equal([DataFolderLock.FileName], Entries(DataFolder));
        }
        finally
        {
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }
    }

    private static int ParentOf(int pid)
    {
        try { return int.Parse(File.ReadAllText($"/proc/{pid}/stat").Split(')')[1].Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture); }
        catch (IOException) { return -1; }
    }

    public static TheoryData<string> Signals => new() { "TERM", "INT", "HUP" };

    /// <summary>Closing the terminal, Ctrl+C and a stop from the system ended the program at once, without the final
    /// save and without storing the window size.</summary>
    [Theory]
    [MemberData(nameof(Signals))]
    public void A_signal_to_leave_leaves_as_the_close_button_does(string signal)
    {
        if (!_display.Ready(_output) || OperatingSystem.IsWindows()) return;
        using var running = new RunningDesktop(Played, Environment());
        running.WaitFor(Ready);

        running.Signal(signal);
        var run = Finish(running);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains($"SIG{signal} received: leaving as the close button does.", run.Errors);
        Assert.Equal("width=380\nheight=660\nfullscreen=0\n", File.ReadAllText(InData("window.cfg")));
        Assert.Equal(1, PrefsFiles.IntIn(InData("prefs.dat"), "SOUND"));
        Assert.Empty(Directory.GetFiles(DataFolder, "*.tmp"));
    }

    public static TheoryData<string> WindowLosses => new() { "destroy", "kill" };

    /// <summary>Another program destroying the window, or cutting the game off its display, ended it with an X
    /// error, without the final save and without storing the window size.</summary>
    [Theory]
    [MemberData(nameof(WindowLosses))]
    public void A_window_taken_away_from_outside_leaves_as_the_close_button_does(string how)
    {
        if (!_display.Ready(_output) || !OperatingSystem.IsLinux()) return;
        using var running = new RunningDesktop(Played, Environment());
        running.WaitFor(Ready);

        // while the player plays, not while the window opens
        Assert.True(XWindows.DoTo(_display.Display!, running.Id, how, TimeSpan.FromSeconds(1), DesktopProcess.Timeout), "the window never showed up");
        var run = Finish(running);

        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("X Error", run.Errors);
        Assert.Contains("leaving as the close button does.", run.Errors);
        Assert.Equal("width=380\nheight=660\nfullscreen=0\n", File.ReadAllText(InData("window.cfg")));
        Assert.Equal(1, PrefsFiles.IntIn(InData("prefs.dat"), "SOUND"));
        Assert.Empty(Directory.GetFiles(DataFolder, "*.tmp"));
    }
}
