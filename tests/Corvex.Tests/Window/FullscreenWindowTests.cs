using System.Diagnostics;
using Xunit;
using Xunit.Abstractions;

namespace Corvex.Tests.Window;

/// <summary>
/// F11 in the real window, on an X server of its own (1280x1440) with no window manager at all, and with one:
/// the screen as the X server holds it shows the whole game, its portrait view in the middle at the screen's
/// height and the background colour at both sides, and F11 again brings the window back.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FullscreenWindowTests : IDisposable
{
    private const int ScreenWidth = 1280, ScreenHeight = 1440, Width = 360, Height = 640;

    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;
    private readonly string _temp = Directory.CreateTempSubdirectory("corvex-fullscreen-").FullName;
    private string? _displayName;

    public FullscreenWindowTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Theory]
    [InlineData(null)]
    [InlineData("openbox")]
    public void F11_fills_the_screen_with_the_whole_game_letterboxed_and_gives_the_window_back(string? windowManager)
    {
        if (!_display.Ready(_output) || !Found("xdotool", "import") || XvfbServer.FindProgram() is not { } xvfb) return;
        if (windowManager is not null && !Found(windowManager)) return;
        using var own = XvfbServer.Start(xvfb);
        _displayName = own.Display;
        using var manager = windowManager is null ? null : StartWindowManager(windowManager);

        using var game = new RunningDesktop(["--windowed", "--size", $"{Width}x{Height}", "--verbose"], new Dictionary<string, string?>
        {
            ["DISPLAY"] = _displayName,
            ["WAYLAND_DISPLAY"] = null,
            ["ALSOFT_DRIVERS"] = "null",
            ["CORVEX_DATA_DIR"] = Path.Combine(_temp, "data"),
            ["CORVEX_STATE_DIR"] = Path.Combine(_temp, "state"),
        });
        game.WaitFor("This copy alone keeps the saves");
        string window = Tool("xdotool", "search", "--sync", "--onlyvisible", "--name", "^Corvex$").Split('\n')[0].Trim();
        Tool("xdotool", "windowfocus", "--sync", window);
        Thread.Sleep(3000); // the main menu pops in and settles
        var windowed = Shot("-window", window, "windowed.png");
        Assert.Equal((Width, Height), (windowed.Width, windowed.Height));

        Tool("xdotool", "key", "F11");
        game.WaitFor("Fullscreen.");
        UntilTrue(() => Geometry(window) == (ScreenWidth, ScreenHeight), "the window to cover the screen");
        Thread.Sleep(1000);
        var screen = Shot("-window", "root", "fullscreen.png");

        // the portrait view at the screen's height in the middle; the same background colour at both sides,
        // down the whole height, and nothing of the screen left black
        int viewWidth = ScreenHeight * Width / Height, left = (ScreenWidth - viewWidth) / 2;
        var bar = screen.At(left / 2, ScreenHeight / 2);
        Assert.False(bar is { R: < 8, G: < 8, B: < 8 }, "the side of the screen is black");
        for (int y = 10; y < ScreenHeight; y += 90)
        {
            Assert.True(Near(screen.At(10, y), bar) && Near(screen.At(left - 10, y), bar), $"the left side at y {y} is not the background colour");
            Assert.True(Near(screen.At(ScreenWidth - 10, y), bar) && Near(screen.At(left + viewWidth + 10, y), bar),
                $"the right side at y {y} is not the background colour");
        }
        // the whole game, not a corner of it: the window's picture, scaled up, is what the view shows
        int same = 0, points = 0;
        for (int gy = 0; gy < 32; gy++)
        for (int gx = 0; gx < 18; gx++)
        {
            points++;
            var small = windowed.At((int)((gx + 0.5f) * Width / 18), (int)((gy + 0.5f) * Height / 32));
            var large = screen.At(left + (int)((gx + 0.5f) * viewWidth / 18), (int)((gy + 0.5f) * ScreenHeight / 32));
            if (Near(small, large)) same++;
        }
        _output.WriteLine($"{same} of {points} points of the view match the window's picture");
        Assert.True(same >= points * 85 / 100, $"only {same} of {points} points of the fullscreen view show the window's picture");

        Tool("xdotool", "key", "F11");
        game.WaitFor("Back to the window.");
        UntilTrue(() => Geometry(window) == (Width, Height), "the window to come back");
    }

    private static bool Near((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Abs(a.R - b.R) <= 40 && Math.Abs(a.G - b.G) <= 40 && Math.Abs(a.B - b.B) <= 40;

    private Png Shot(string option, string what, string name)
    {
        string file = Path.Combine(_temp, name);
        Tool("import", option, what, "-depth", "8", "PNG24:" + file);
        _output.WriteLine($"screenshot {file}");
        return Png.Read(file);
    }

    private (int, int) Geometry(string window)
    {
        var shell = Tool("xdotool", "getwindowgeometry", "--shell", window).Split('\n');
        int Value(string key) => int.Parse(shell.First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..].Trim(),
            System.Globalization.CultureInfo.InvariantCulture);
        return (Value("WIDTH"), Value("HEIGHT"));
    }

    private static void UntilTrue(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > until) Assert.Fail($"timed out waiting for {what}");
            Thread.Sleep(200);
        }
    }

    private sealed class Background(Process process, Task<string> errors) : IDisposable
    {
        public bool HasExited => process.HasExited;

        public string Errors => errors.IsCompleted ? errors.Result : "";

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }

    private Background Start(string program)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = _displayName;
        var p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync();
        return new Background(p, p.StandardError.ReadToEndAsync());
    }

    // A window manager started on a busy machine can leave before it manages the screen (seen now and then
    // under load): start it again, a few times, and wait for it as long as the other waits here.
    private Background StartWindowManager(string program)
    {
        string said = "";
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var manager = Start(program);
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(40);
            while (DateTime.UtcNow < until)
            {
                if (Tool("xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id", StringComparison.Ordinal)) return manager;
                if (manager.HasExited) break;
                Thread.Sleep(200);
            }
            Thread.Sleep(500);
            said = manager.Errors;
            manager.Dispose();
            _output.WriteLine($"{program} did not manage the screen (attempt {attempt + 1}): {said}");
        }
        Assert.Fail($"timed out waiting for the window manager {program}: {said}");
        return null!;
    }

    private string Tool(string program, params string[] args) => DisplayTool.Run(_displayName, program, args);

    private bool Found(params string[] programs)
    {
        foreach (var program in programs)
        {
            bool there = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
                .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));
            if (there) continue;
            if (DisplayFixture.UnderCi) Assert.Fail($"The fullscreen window test must run under CI, but {program} is missing.");
            _output.WriteLine($"skipped: {program} missing");
            return false;
        }
        return true;
    }
}
