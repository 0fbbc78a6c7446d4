/*
 * Starts the desktop program as a process of its own with something broken in its way:
 * preferences, data folder, sound device, display or font. Each test prepares the fault, builds
 * the variables with Environment, launches through Run, then reads the exit code, standard error
 * and the files left behind. A fault the game can live with must end in exit code 0, one that
 * prevents the start in 2. Tests that need a working display return early when the fixture has
 * none ready.
 */
using Corvex.Engine;
using Corvex.Tests.Window;
using Xunit;
using Xunit.Abstractions;

namespace Corvex.Tests.Robustness;

/// <summary>The real program in a window with bad files and missing devices: it says what is wrong in plain words
/// and plays where it can.</summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopFaultTests : IDisposable
{
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets an empty folder of its own, and
    /// Dispose removes it with all the program wrote there.
    /// </summary>
    private readonly string _temp = Directory.CreateTempSubdirectory("corvex-faults-").FullName;

    public DesktopFaultTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    private string DataFolder => Path.Combine(_temp, "data");

    /// <summary>
    /// Points the data, state and XDG folders into the temporary folder, so a run does not touch
    /// the player's real files. A new dictionary is made on each call, so a test may overwrite
    /// entries without affecting another.
    /// </summary>
    private Dictionary<string, string?> Environment(string? dataFolder = null) => new()
    {
        ["DISPLAY"] = _display.Display,
        ["WAYLAND_DISPLAY"] = null,
        ["XDG_DATA_HOME"] = Path.Combine(_temp, "xdg-data"),
        ["XDG_STATE_HOME"] = Path.Combine(_temp, "xdg-state"),
        ["CORVEX_DATA_DIR"] = dataFolder ?? DataFolder,
        ["CORVEX_STATE_DIR"] = Path.Combine(_temp, "state"),
        // silent but present: a missing sound device is a line of its own on standard error
        ["ALSOFT_DRIVERS"] = "null",
    };

    private static readonly string[] AutopilotRun = ["--autopilot", "--frames", "120", "--no-vsync", "--size", "360x640"];

    /// <summary>A launch nobody plays: it still stores the two sound switches at its first start.</summary>
    private static readonly string[] IdleRun = ["--frames", "120", "--no-vsync", "--size", "360x640"];

    /// <summary>
    /// Launches the program, copies its result to the test output and makes the checks every fault
    /// shares. A null program leaves the choice to DesktopProcess; the font test passes the path of
    /// its own copy.
    /// </summary>
    private DesktopProcess.Result Run(string[] args, Dictionary<string, string?> environment, string? program = null)
    {
        var run = DesktopProcess.Run(args, environment, program);
        _output.WriteLine(run.ToString());
        // whatever went wrong, a stack trace is never what the player is left with
        Assert.DoesNotContain("Unhandled exception", run.Errors);
        // The start of a frame line in a .NET stack trace, which catches a trace printed by a
        // handler as well as an unhandled one.
        Assert.DoesNotContain("   at ", run.Errors);
        return run;
    }

    public static TheoryData<string> PrefsCases => new() { "garbage", "tens of MB" };

    [Theory]
    [MemberData(nameof(PrefsCases))]
    public void The_program_plays_on_a_damaged_preference_file_and_keeps_it_aside(string damage)
    {
        if (!_display.Ready(_output)) return;
        Directory.CreateDirectory(DataFolder);
        string live = Path.Combine(DataFolder, FilePreferenceStore.FileName);
        // Make returns null only for "missing", which is not among the cases here.
        byte[] bad = BadPrefs.Make(damage)!;
        File.WriteAllBytes(live, bad);

        var run = Run(IdleRun, Environment());

        Assert.Equal(0, run.ExitCode);
        var aside = Assert.Single(Directory.GetFiles(DataFolder, "prefs.dat.corrupt-*"));
        // Compares the length only; DamagedPrefsStartTests compares the bytes.
        Assert.Equal(bad.Length, new FileInfo(aside).Length);
        // Exactly one error line is allowed, and it must name the file that was set aside.
        var error = Assert.Single(run.Errors.Split('\n'), l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Contains("is damaged", error);
        Assert.Contains(aside, error);
        Assert.Equal(1, PrefsFiles.IntIn(live, "SOUND")); // the first start's switch was stored anew
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_leaves_the_game_playing_from_memory_and_saying_so()
    {
        if (!_display.Ready(_output)) return;
        // A plain file stands where a parent folder would have to be, so the data folder below it
        // cannot be created.
        string blocker = Path.Combine(_temp, "a-file");
        File.WriteAllText(blocker, "not a folder");

        var run = Run(IdleRun, Environment(dataFolder: Path.Combine(blocker, "corvex")));

        Assert.Equal(0, run.ExitCode);
        // Single also fails if the message is repeated, so it must be said once for the whole run.
        Assert.Single(run.Errors.Split('\n'), l => l.Contains("Could not store preferences"));
    }

    [Theory]
    [InlineData("no-such-driver")]
    // ALSA itself, asked for a card that is not there: its own error lines stay off the terminal
    [InlineData("alsa")]
    public void Without_a_sound_device_the_game_says_so_in_one_line_and_plays_silently(string driver)
    {
        if (!_display.Ready(_output)) return;
        var environment = Environment();
        // Replaces the "null" driver, which would count as a present device. ALSA_CARD matters
        // only to the alsa case.
        environment["ALSOFT_DRIVERS"] = driver;
        environment["ALSA_CARD"] = "99";

        var run = Run(IdleRun, environment);

        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain(run.Errors.Split('\n'), l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        Assert.Single(run.Errors.Split('\n'), l => l.Contains("No sound device: the game runs silently."));
        // Playing silently must not be stored as the player's choice: the switch still reads on.
        Assert.Equal(1, PrefsFiles.IntIn(Path.Combine(DataFolder, FilePreferenceStore.FileName), "SOUND"));
    }

    [Fact]
    public void A_display_that_does_not_answer_is_named_in_a_plain_message()
    {
        // The address set below is an X display, so other systems have nothing to test here.
        if (!OperatingSystem.IsLinux()) return;
        var environment = Environment();
        environment["DISPLAY"] = ":4987"; // no server there

        var run = Run(AutopilotRun, environment);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Corvex could not open a window on display ':4987'", run.Errors);
    }

    /// <summary>A copy of the program whose font file is missing, damaged, cut short or not a file at all: one plain
    /// line, exit code 2, never a crash inside the font rasteriser (which reads the outlines without bounds checks).</summary>
    [Fact]
    public void A_missing_or_damaged_font_file_stops_the_start_with_a_plain_message()
    {
        if (!_display.Ready(_output)) return;
        string copy = Path.Combine(_temp, "program");
        // The test's own output folder holds the program and its assets. It is copied so that the
        // damage never reaches the files the other tests run on.
        CopyFolder(AppContext.BaseDirectory, copy);
        string font = Path.Combine(copy, "Assets", "Fonts", "Inter-Bold.otf");
        // Read before the loop, because the first case deletes the file and later ones are made
        // from these bytes.
        byte[] real = File.ReadAllBytes(font);
        var garbage = new byte[4000];
        // A fixed seed gives the same bytes in each run, so a failure can be repeated.
        new Random(3).NextBytes(garbage);
        const string notOurs = "is damaged (its contents are not the font the game ships with)";
        var cases = new (string What, Action<string> Make, string Says)[]
        {
            ("missing", File.Delete, "is missing"),
            ("garbage", f => File.WriteAllBytes(f, garbage), "is damaged (not an OpenType or TrueType font)"),
            ("cut short", f => File.WriteAllBytes(f, real[..(real.Length / 10)]), "is damaged (cut off inside its tables)"),
            ("empty", f => File.WriteAllBytes(f, []), "is damaged (0 bytes, too short for a font)"),
            ("outlines scrambled", f => File.WriteAllBytes(f, WithTable(real, "CFF ", t => new Random(5).NextBytes(t))), notOurs),
            ("outlines zeroed", f => File.WriteAllBytes(f, WithTable(real, "CFF ", t => t.Clear())), notOurs),
            ("one byte of a glyph flipped", f => File.WriteAllBytes(f, WithTable(real, "CFF ", t => t[t.Length / 2] ^= 0x10)), notOurs),
            ("a named pipe", f => SpecialFiles.Make("named pipe", f), "is a named pipe, not a font file"),
            ("a folder", f => SpecialFiles.Make("folder", f), "is a folder, not a font file"),
        };
        foreach (var (what, make, says) in cases)
        {
            // Clears what the case before left, so each starts with nothing at the path.
            // File.Exists is false for a folder, which is why folders have a check of their own.
            if (File.Exists(font)) File.Delete(font);
            if (Directory.Exists(font)) Directory.Delete(font, recursive: true);
            make(font);
            var run = Run(AutopilotRun, Environment(), Path.Combine(copy, "Corvex.Desktop.dll"));
            Assert.True(run.ExitCode == 2, $"{what}: {run}");
            // The whole sentence is matched, path included, so a change to the program's wording
            // has to be made here too.
            Assert.Contains($"Corvex cannot start: its font file {font} {says}. Rebuild or reinstall the game.", run.Errors);
        }
    }

    /// <summary>A copy of the font with one of its tables changed in place.</summary>
    private static byte[] WithTable(byte[] font, string tag, Action<Span<byte>> change)
    {
        // Works on a clone, since the real bytes serve several cases. The table keeps its place
        // and length, so the font's directory still fits and only the contents are wrong.
        var copy = (byte[])font.Clone();
        // The number of tables is a big-endian 16-bit value at byte 4: bytes 0 and 15 give 15.
        int tables = font[4] << 8 | font[5];
        for (int i = 0; i < tables; i++)
        {
            // The directory follows a 12-byte header with 16 bytes for each table, so the record
            // for i = 2 starts at byte 44.
            int record = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) != tag) continue;
            // Within a record the tag takes bytes 0 to 3 and a checksum 4 to 7, then come offset
            // and length. The checksum is left as it was.
            int offset = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(font.AsSpan(record + 8));
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(font.AsSpan(record + 12));
            change(copy.AsSpan(offset, length));
            return copy;
        }
        throw new InvalidOperationException($"The font has no '{tag}' table.");
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders are made first because File.Copy does not create them.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Needed when the source has no subfolders, as the loop above then creates nothing.
        Directory.CreateDirectory(to);
        // Copies without overwriting, so the target must not already hold these files.
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
