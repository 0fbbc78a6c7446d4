using Corvex.Engine;
using Corvex.Game.Scene;
using Corvex.Game.Shop;
using Xunit;
using Xunit.Abstractions;

namespace Corvex.Tests.Window;

/// <summary>
/// The real program played with the keyboard alone, through xdotool: every screen is reached, used and left
/// with arrows, Tab, Enter and Escape, and the focus ring is seen in the window where the player needs it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeysOnlyWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;
    private const int Stars = 5000;

    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;
    private readonly string _temp = Directory.CreateTempSubdirectory("corvex-keys-").FullName;
    private string? _window;
    private string? _displayName;

    public KeysOnlyWindowTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    private string DataFolder => Path.Combine(_temp, "data");
    private string PrefsPath => Path.Combine(DataFolder, FilePreferenceStore.FileName);

    [Fact]
    public void Keys_alone_play_through_every_screen_and_into_a_new_run()
    {
        if (!_display.Ready(_output) || !ToolsReady()) return;
        // a display of its own: giving a window the keyboard focus changes the display for every later window
        // (the focus no longer follows the pointer), and the other window tests play several windows side by side
        using var own = XvfbServer.FindProgram() is { } xvfb ? XvfbServer.Start(xvfb) : null;
        _displayName = own?.Display ?? _display.Display;
        Directory.CreateDirectory(DataFolder);
        // stars to buy with; the how-to-drive card already seen, so the first run is the path's own
        File.WriteAllBytes(PrefsPath, PrefsFiles.Encode(("SPECIALPOINTS", Stars), ("TUTORIALSHOWN", 1)));
        using var game = new RunningDesktop(["--windowed", "--size", $"{Width}x{Height}", "--seed", "3", "--verbose"], new Dictionary<string, string?>
        {
            ["DISPLAY"] = _displayName,
            ["WAYLAND_DISPLAY"] = null,
            ["CORVEX_DATA_DIR"] = DataFolder,
            ["CORVEX_STATE_DIR"] = Path.Combine(_temp, "state"),
        });
        game.WaitFor("This copy alone keeps the saves");
        _window = Tool("xdotool", "search", "--sync", "--onlyvisible", "--name", "^Corvex$").Split('\n')[0].Trim();
        Tool("xdotool", "windowfocus", "--sync", _window);
        Thread.Sleep(2500); // the menu pops in

        // the first key shows the focus on PLAY, in the middle of the lower half
        Keys("Tab");
        var ring = Until("the focus on PLAY", r => r is { } f && Math.Abs(f.X - Width / 2) < 40 && f.Y > Height / 2);
        _output.WriteLine($"focus ring on PLAY at {ring}");

        // the fold-out (Tab past DAILY and SHOP), settings above it, SOUND off, and Escape back
        Keys("Tab", "Tab", "Tab", "Return");
        Thread.Sleep(600);
        Keys("Up", "Return");
        Thread.Sleep(800);
        Keys("Return");
        UntilStored("SOUND", v => v == 0, "the sound switched off in the settings window");
        Keys("Escape");
        Thread.Sleep(800);

        // the shop: down to the fold-out, left to SHOP; right moves the row to a locked skin, Enter buys it,
        // Enter again drives it
        Keys("Down", "Left", "Return");
        Thread.Sleep(1200);
        Keys("Right");
        Thread.Sleep(2000);
        Keys("Return");
        UntilStored("SPECIALPOINTS", v => v < Stars, "a skin bought");
        Thread.Sleep(300);
        Keys("Return");
        string skin = UntilStoredText(ShopHandler.ShopItemToUseKey, "a skin chosen");
        _output.WriteLine($"chose {skin}");
        Thread.Sleep(1500);

        // a run from PLAY, paused at once: the pause's buttons take the focus
        Keys("Return");
        UntilStored("NUMBER_OF_GAMES", v => v == 1, "a run started");
        Keys("Escape");
        Until("the focus on the pause overlay", r => r is not null);
        // Enter resumes; in the run nothing holds the focus, the keys are the car's
        Keys("Return");
        Until("no focus in the run", r => r is null);

        // no press: the car runs into the first wall, and the revive offer comes up with the focus on it
        game.WaitFor("now in 2");
        Until("the focus on the revive offer", r => r is not null);
        Keys("Down", "Return");
        game.WaitFor("now in 1");
        Until("the focus on the game over", r => r is { } f && f.Y > Height / 2);

        // TOP, the last in reading order after restart, shop and share: the records come up over the game
        // over with the focus at the top, and Escape hands it back to TOP
        Thread.Sleep(800);
        Keys("Tab", "Tab", "Tab", "Return");
        Until("the focus in the records window", r => r is { } f && f.Y < Height / 4);
        Keys("Escape");
        Until("the focus back on TOP", r => r is { } f && f.Y > Height / 2 && f.X > Width / 2);

        // up to restart: straight into a new run
        Keys("Up", "Return");
        game.WaitFor("Reloading!");
        UntilStored("NUMBER_OF_GAMES", v => v == 2, "the restart's run");
        Assert.Equal(skin, UntilStoredText(ShopHandler.ShopItemToUseKey, "the chosen skin kept"));
    }

    private bool ToolsReady()
    {
        foreach (var tool in new[] { "xdotool", "import" })
        {
            if (Found(tool)) continue;
            if (DisplayFixture.UnderCi) Assert.Fail($"The keys-only window test must run under CI, but {tool} is missing.");
            _output.WriteLine($"skipped: {tool} missing (install the xdotool and imagemagick packages)");
            return false;
        }
        return true;
    }

    private static bool Found(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, program))) return true;
        return false;
    }

    /// <summary>Taps each key in turn, a little apart, as a player would.</summary>
    private void Keys(params string[] keys)
    {
        foreach (var key in keys)
        {
            Tool("xdotool", "key", "--delay", "60", key);
            Thread.Sleep(250);
        }
    }

    private string Tool(string program, params string[] args) => DisplayTool.Run(_displayName, program, args);

    private int _shots;

    /// <summary>Looks at the window until the focus ring is where <paramref name="wanted"/> says (null: no ring).</summary>
    private (int X, int Y)? Until(string what, Func<(int X, int Y)?, bool> wanted)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        (int X, int Y)? ring;
        string file;
        do
        {
            file = Path.Combine(_temp, $"shot-{_shots++}.png");
            Tool("import", "-window", _window!, "-depth", "8", "PNG24:" + file);
            ring = FocusRing.Find(Png.Read(file));
            if (wanted(ring)) return ring;
            Thread.Sleep(200);
        } while (DateTime.UtcNow < until);
        Assert.Fail($"never saw {what}; the ring is {(ring is { } r ? $"at {r}" : "nowhere")} in {file}");
        return null;
    }

    private void UntilStored(string key, Func<int, bool> wanted, string what)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        int? value;
        do
        {
            value = File.Exists(PrefsPath) ? PrefsFiles.IntIn(PrefsPath, key) : null;
            if (value is int v && wanted(v)) return;
            Thread.Sleep(150);
        } while (DateTime.UtcNow < until);
        Assert.Fail($"never saw {what}: {key} is {value?.ToString() ?? "absent"}");
    }

    private string UntilStoredText(string key, string what)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        do
        {
            if (File.Exists(PrefsPath) && PrefsFiles.Read(PrefsPath) is { } values && values.TryGetValue(key, out var v) && v.IsString)
                return v.Text!;
            Thread.Sleep(150);
        } while (DateTime.UtcNow < until);
        Assert.Fail($"never saw {what}: {key} absent");
        return "";
    }

    /// <summary>Finds the focus ring in a screenshot by its dark outer band: the largest hollow frame of that colour.</summary>
    private static class FocusRing
    {
        private const int Tolerance = 10;

        public static (int X, int Y)? Find(Png png)
        {
            var dark = FocusSettings.RingOuter;
            int w = png.Width, h = png.Height;
            var mark = new bool[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    var p = png.At(x, y);
                    mark[y * w + x] = Near(p.R, dark.R) && Near(p.G, dark.G) && Near(p.B, dark.B);
                }

            (int X, int Y)? best = null;
            long bestArea = 0;
            var seen = new bool[w * h];
            var stack = new Stack<int>();
            for (int start = 0; start < mark.Length; start++)
            {
                if (!mark[start] || seen[start]) continue;
                int count = 0, minX = w, minY = h, maxX = 0, maxY = 0;
                stack.Push(start);
                seen[start] = true;
                while (stack.Count > 0)
                {
                    int i = stack.Pop();
                    int x = i % w, y = i / w;
                    count++;
                    (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
                    foreach (int n in new[] { x > 0 ? i - 1 : -1, x < w - 1 ? i + 1 : -1, y > 0 ? i - w : -1, y < h - 1 ? i + w : -1 })
                        if (n >= 0 && mark[n] && !seen[n]) { seen[n] = true; stack.Push(n); }
                }
                long area = (long)(maxX - minX + 1) * (maxY - minY + 1);
                int cx = (minX + maxX) / 2, cy = (minY + maxY) / 2;
                // a frame: many pixels, but few for its box, and nothing of its colour in its middle
                bool frame = count >= 200 && count < area * 0.4 && !mark[cy * w + cx] && maxX - minX > 20 && maxY - minY > 20;
                if (frame && area > bestArea) (best, bestArea) = ((cx, cy), area);
            }
            return best;
        }

        private static bool Near(byte value, float wanted) => Math.Abs(value - wanted * 255f) <= Tolerance;
    }
}
