/*
 * Starts the real program as a separate process and judges it by its exit code, its printed text
 * and the size and pixels of the PNG it writes. Screenshot runs the demo scene, whose world points
 * ToPixel turns into pixels for AssertColor and IsFloor to compare; GameScreenshot runs the game
 * itself and returns only the picture's size. Tests that open a window first ask the display
 * fixture whether it is ready and return early if not, while the help, version and no-display
 * tests run with no display set. Environment points saves and state at the test's own temporary
 * folder, so a window.cfg written there is what the next launch reads.
 */
using System.Numerics;
using Corvex.Desktop.Demo;
using Xunit;
using Xunit.Abstractions;
using EngineColor = Corvex.Engine.Color;

namespace Corvex.Tests.Window;

/// <summary>The real program in a real window: what it draws, and how it starts and refuses to.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// Largest difference allowed in each channel on the 0 to 255 scale: a component of 0.5 is
    /// 127.5, so 114 to 141 pass.
    /// </summary>
    private const int Tolerance = 14;

    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with an empty folder,
    /// with no stored window or saves.
    /// </summary>
    private readonly string _temp = Directory.CreateTempSubdirectory("corvex-window-").FullName;

    public WindowTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    /// <summary>
    /// WAYLAND_DISPLAY is null throughout, so that DISPLAY alone decides where the window opens; a
    /// null display gives the case with neither set. The corvex folders must stay the same as those
    /// the tests write window.cfg to and the help test expects to see printed.
    /// </summary>
    private Dictionary<string, string?> Environment(string? display) => new()
    {
        ["DISPLAY"] = display,
        ["WAYLAND_DISPLAY"] = null,
        ["XDG_DATA_HOME"] = Path.Combine(_temp, "data"),
        ["XDG_STATE_HOME"] = Path.Combine(_temp, "state"),
        ["CORVEX_DATA_DIR"] = Path.Combine(_temp, "data", "corvex"),
        ["CORVEX_STATE_DIR"] = Path.Combine(_temp, "state", "corvex"),
    };

    /// <summary>
    /// The file name varies only with the size, so call this once per size within a test: a picture
    /// left by an earlier call would satisfy the File.Exists check.
    /// </summary>
    private Png Screenshot(string size, int frames = 30)
    {
        string file = Path.Combine(_temp, $"demo-{size}.png");
        var run = DesktopProcess.Run(["--demo", "--screenshot", file, "--frames", frames.ToString(), "--size", size], Environment(_display.Display));
        _output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(file), "no screenshot was written\n" + run);
        return Png.Read(file);
    }

    [Fact]
    public void Demo_screenshot_draws_nearer_sprites_over_farther_ones_and_mirrors_the_flag()
    {
        if (!_display.Ready(_output)) return;
        var png = Screenshot("720x1280");
        Assert.Equal((720, 1280), (png.Width, png.Height));

        int lit = 0;
        // Four bytes make a pixel, and alpha is left out of the sum. (20, 20, 20) adds up to 60
        // and still counts as black; (21, 20, 20) is lit.
        for (int i = 0; i < png.Rgba.Length; i += 4)
            if (png.Rgba[i] + png.Rgba[i + 1] + png.Rgba[i + 2] > 60) lit++;
        // At 720x1280 that is more than 829440 of 921600 pixels.
        Assert.True(lit > png.Width * png.Height * 9 / 10, $"only {lit} pixels are not black");

        // world points (the camera sways at most a quarter unit, so each point keeps a margin from every edge)
        var expected = new (string What, Vector2 World, EngineColor Color)[]
        {
            ("blue square alone", new(-2.2f, 2.2f), DemoColors.Blue),
            ("green square over the blue one", new(-0.5f, 0.5f), DemoColors.Green),
            ("red disc over the green square", new(0.6f, -0.6f), DemoColors.Red),
            ("red disc centre", new(DemoScene.RedPosition.X, DemoScene.RedPosition.Y), DemoColors.Red),
            ("mirrored flag's straight edge, now on the right", new(1.0f, -4.9f), DemoColors.Yellow),
        };
        foreach (var (what, world, color) in expected)
        {
            var (x, y) = ToPixel(png, world);
            AssertColor(png, x, y, color, what);
        }

        // the flag's tip side, now on the left, shows the floor through it
        var (tx, ty) = ToPixel(png, new Vector2(-1.0f, -4.9f));
        Assert.True(IsFloor(png.At(tx, ty)), $"left of the mirrored flag should be floor, is {png.At(tx, ty)}");
        var (fx, fy) = ToPixel(png, new Vector2(-3.0f, -1.0f));
        Assert.True(IsFloor(png.At(fx, fy)), $"the tiled floor should show at ({fx}, {fy}), is {png.At(fx, fy)}");

        // the button at the bottom centre, and white letters in the title band
        AssertColor(png, png.Width / 2, png.Height - (int)(150 * png.Height / 1920f) + 30, DemoColors.Orange, "button");
        // The band is in fixed pixel rows, 40 to 159, so it fits only the 1280-high picture taken
        // above. It holds 86400 pixels, of which more than 1500 must be nearly white.
        int white = 0;
        for (int y = 40; y < 160; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var p = png.At(x, y);
                if (p.R > 235 && p.G > 235 && p.B > 235) white++;
            }
        Assert.True(white > 1500, $"the title should be drawn in white; {white} white pixels found");
    }

    /// <summary>
    /// The picture is the 9:16 view, not the window: 1000x900 is limited by its height, 900 * 9 /
    /// 16 = 506, and 600x1400 by its width, 600 * 16 / 9 = 1067.
    /// </summary>
    [Theory]
    [InlineData("720x1280", 720, 1280)]
    [InlineData("1000x900", 506, 900)]
    [InlineData("600x1400", 600, 1067)]
    public void Screenshot_holds_the_portrait_game_view_inside_any_window(string size, int width, int height)
    {
        if (!_display.Ready(_output)) return;
        var png = Screenshot(size, frames: 3);
        Assert.Equal((width, height), (png.Width, png.Height));
        // the view's middle shows the demo's sprites, whatever the window's shape
        var (x, y) = ToPixel(png, new Vector2(0.6f, -0.6f));
        AssertColor(png, x, y, DemoColors.Red, "red disc");
    }

    [Fact]
    public void The_remembered_window_comes_back_and_the_command_line_wins_over_it()
    {
        if (!_display.Ready(_output)) return;
        string data = Path.Combine(_temp, "data", "corvex");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "window.cfg"), "width=450\nheight=800\nfullscreen=0\n");
        // Both sizes here are 9:16, so the view fills the window and the picture's size equals the
        // window's.
        Assert.Equal((450, 800), GameScreenshot([]));
        Assert.Equal((360, 640), GameScreenshot(["--size", "360x640"]));

        // stored fullscreen: the view fills the screen unless --windowed says otherwise
        File.WriteAllText(Path.Combine(data, "window.cfg"), "width=450\nheight=800\nfullscreen=1\n");
        // The fullscreen size follows from the screen, so the test only asks that the stored size
        // was not used.
        Assert.NotEqual((450, 800), GameScreenshot([]));
        Assert.Equal((450, 800), GameScreenshot(["--windowed"]));
        // scripted runs leave the stored window alone
        Assert.Equal("width=450\nheight=800\nfullscreen=1\n", File.ReadAllText(Path.Combine(data, "window.cfg")));
    }

    [Fact]
    public void A_first_launch_opens_the_largest_portrait_window_under_the_class_its_menu_entry_names()
    {
        if (!_display.Ready(_output)) return;
        // the virtual screen has no panels: all of it is usable
        var expected = Corvex.Desktop.GameView.DefaultWindowSize(1280, 1440);
        Assert.Equal((expected.X, expected.Y), GameScreenshot([]));

        // The size has been checked by now; without xdotool only the window class goes unchecked,
        // except under CI, where that fails the test.
        if (!File.Exists("/usr/bin/xdotool"))
        {
            if (DisplayFixture.UnderCi) Assert.Fail("xdotool is missing under CI.");
            _output.WriteLine("skipped the window class: xdotool missing");
            return;
        }
        // The 60 seconds are a backstop: the test ends the game itself with a signal, and
        // disposing kills it if an assertion fails first.
        using var game = new RunningDesktop(["--quit-after", "60"], Environment(_display.Display));
        // With --sync xdotool waits until a window matches, so the wait below needs a time limit.
        // The anchors make the whole class name match, not a part of it.
        var search = new System.Diagnostics.ProcessStartInfo("xdotool", ["search", "--sync", "--class", "^" + Corvex.Desktop.DesktopAppInfo.WindowClass + "$"])
        {
            RedirectStandardOutput = true,
        };
        search.Environment["DISPLAY"] = _display.Display;
        using var xdotool = System.Diagnostics.Process.Start(search)!;
        bool found = xdotool.WaitForExit(DesktopProcess.Timeout);
        // Disposing a Process does not end it, so a search that timed out has to be killed. The
        // assertion tests found first because ExitCode throws while the process is still running.
        if (!found) xdotool.Kill();
        Assert.True(found && xdotool.ExitCode == 0, "no window of class corvex appeared");
        // Exit code 0 shows that the program handled the signal and closed in order instead of
        // being ended by it.
        game.Signal("TERM");
        Assert.Equal(0, game.Finish().ExitCode);
    }

    private (int Width, int Height) GameScreenshot(string[] extra)
    {
        string file = Path.Combine(_temp, "game.png");
        // Calls in one test share this file name, so the old picture goes first and cannot be
        // mistaken for the new one. File.Delete accepts a missing file.
        File.Delete(file);
        var run = DesktopProcess.Run(["--screenshot", file, "--frames", "3", .. extra], Environment(_display.Display));
        _output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Read(file);
        return (png.Width, png.Height);
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_with_code_2()
    {
        if (!OperatingSystem.IsLinux()) return;
        var run = DesktopProcess.Run(["--demo"], Environment(display: null));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Corvex needs a display: no DISPLAY or WAYLAND_DISPLAY is set.", run.Errors);
        Assert.Contains("xvfb-run " + ProgramAsRun, run.Errors);
        Assert.DoesNotContain("--project", run.Errors);
        // Lines of a .NET stack trace start this way, so the refusal must be a plain message and
        // not an unhandled exception.
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var run = DesktopProcess.Run(["--help"], Environment(display: null));
        Assert.Equal(0, run.ExitCode);
        // named as it was started
        Assert.StartsWith($"Usage: {ProgramAsRun} [options]", run.Output);
        // A new option is covered only once it is added to this array.
        foreach (var flag in new[] { "--windowed", "--fullscreen", "--size", "--seed", "--autopilot", "--no-ads", "--screenshot",
                                     "--frames", "--no-vsync", "--fps", "--sound-log", "--demo", "--quit-after", "--write-icon", "--help" })
            Assert.Contains(flag, run.Output);
        // and where the game keeps its files
        Assert.Contains("Saves and the window size: " + Path.Combine(_temp, "data", "corvex"), run.Output);
        Assert.Contains("Logs: " + Path.Combine(_temp, "state", "corvex"), run.Output);
    }

    // through the dotnet host, unless a packaged program is under test
    private static string ProgramAsRun =>
        DesktopProcess.PackagedProgram is { } packaged ? Path.GetFileNameWithoutExtension(packaged) : "dotnet Corvex.Desktop.dll";

    [Fact]
    public void Version_says_the_one_version_the_build_sets()
    {
        var run = DesktopProcess.Run(["--version"], Environment(display: null));
        Assert.Equal(0, run.ExitCode);
        // Trim drops the line end after the printed version.
        Assert.Equal($"Corvex {Corvex.Game.Replay.GameVersion.Text}", run.Output.Trim());
        // the version as set, without the commit the build came from
        Assert.Matches(@"^\d+\.\d+\.\d+$", Corvex.Game.Replay.GameVersion.Text);
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--size 20x30", "--size needs")]
    [InlineData("--frames", "--frames needs a value")]
    public void A_bad_command_line_is_refused_with_code_2(string line, string message)
    {
        // Splitting at spaces makes "--size 20x30" two arguments and leaves "--frames" without its
        // value. A missing display also gives code 2, so the message is what proves the reason.
        var run = DesktopProcess.Run(line.Split(' '), Environment(_display.Display));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors);
    }

    /// <summary>
    /// World (0, 0) is the picture's centre, (360, 640) at 720x1280. The height sets the scale for
    /// both axes, and y is subtracted because world y points up while pixel rows count down.
    /// </summary>
    private static (int X, int Y) ToPixel(Png png, Vector2 world)
    {
        float perUnit = png.Height / (2f * DemoScene.ViewHalfHeight);
        return ((int)MathF.Round(png.Width / 2f + world.X * perUnit), (int)MathF.Round(png.Height / 2f - world.Y * perUnit));
    }

    private static bool IsFloor((byte R, byte G, byte B, byte A) p) =>
        Near(p, DemoColors.CheckerA) || Near(p, DemoColors.CheckerB);

    /// <summary>
    /// Engine colours run from 0 to 1 and are scaled to bytes here; alpha is not compared.
    /// </summary>
    private static bool Near((byte R, byte G, byte B, byte A) p, EngineColor c) =>
        Math.Abs(p.R - c.R * 255) <= Tolerance && Math.Abs(p.G - c.G * 255) <= Tolerance && Math.Abs(p.B - c.B * 255) <= Tolerance;

    private static void AssertColor(Png png, int x, int y, EngineColor color, string what)
    {
        var p = png.At(x, y);
        Assert.True(Near(p, color),
            $"{what} at ({x}, {y}): expected #{(int)(color.R * 255):X2}{(int)(color.G * 255):X2}{(int)(color.B * 255):X2}, found #{p.R:X2}{p.G:X2}{p.B:X2}");
    }
}
