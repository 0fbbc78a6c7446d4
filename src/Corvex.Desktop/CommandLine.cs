/*
 * Turns the program's arguments into a DesktopOptions, and holds the help text that describes
 * them. Parse walks the arguments from left to right and looks each up first in Flags, whose
 * entries need nothing more, then in Values, whose entries read the argument that follows, fetched
 * by TakeValue. A reader either stores its value and returns null, or returns the error text, and
 * the first error ends the walk. Static fields initialise in the order they are written, so
 * MinDrawRate has to stay above Values, which builds its --draw-rate range from it; below, the
 * range would start at 0.
 */
using System.Globalization;
using Corvex.Engine;

namespace Corvex.Desktop;

/// <summary>Reads the command line. Unknown or malformed options are errors; nothing is guessed.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Applied by Parse only when a screenshot is asked for with no frame count; 60 world frames
    /// are one second. The help text states the number as well, so change both together.
    /// </summary>
    public const int DefaultScreenshotFrames = 60;
    /// <summary>
    /// Both size bounds are inclusive and hold for width and height separately. The error message
    /// takes them from here, but the help text has them written out.
    /// </summary>
    public const int MinimumSize = 90;
    public const int MaximumSize = 16384;
    public const int MaxDrawRate = 1000;

    /// <summary>The help text, naming the program as it was started.</summary>
    public static string Usage => UsageText.Replace("{program}", ProgramName.AsRun, StringComparison.Ordinal);

    /// <summary>
    /// A plain raw string, not an interpolated one: {program} is ordinary text until Usage replaces
    /// it, and the limits and defaults in it do not follow the constants.
    /// </summary>
    private const string UsageText =
        """
        Usage: {program} [options]

        Play: hold the button (mouse, touch, Space, Enter or gamepad A) near a turn to sling round
        its post, let go to fly off. Escape pauses, or closes what is open (it never quits);
        F11 or Alt+Enter switches fullscreen. The window's size and fullscreen choice are kept
        for the next launch; --size, --windowed and --fullscreen win over them.

        Options:
          --windowed            play in a window (the default)
          --fullscreen          play fullscreen
          --size WxH            window size in pixels, for example 720x1280 (90 to 16384 each way)
          --seed N              seed of the random source, for a repeatable road
          --daily YYYY-MM-DD    drive that day's daily road (the DAILY button plays it too)
          --autopilot           a built-in driver plays by itself
          --no-ads              every rewarded video fails to load
          --screenshot FILE     save a PNG of the game view after --frames frames, then leave
          --frames N            run N world frames (1/60 s each), then leave (default 60 with --screenshot)
          --no-vsync            do not wait for the display; draw as fast as possible
          --draw-rate N         draw N frames a second (4 to 1000), whatever the display (the world still runs at 60)
          --replay FILE         play back a saved run (last.replay or best.replay in the data folder), then leave
          --save-replay FILE    also save each finished run as a replay file here
          --board URL           the daily board's server (with DAILY BOARD on in the settings)
          --board-name NAME     the name your daily runs go under (1 to 12 letters and digits)
          --fps                 print frames per second and CPU time per frame every few seconds
          --sound-log FILE      write a line to FILE each time a sound starts: seconds the sound
                                device has played since it opened, the sound's name and its volume
          --restart-runs        with --autopilot: after a game over, start the next run by itself
          --verbose             standard error also shows the log's notes, not only the problems
          --demo                show the renderer demo instead of the game
          --quit-after SECONDS  leave after this many seconds
          --write-icon FILE     save the game's icon, then leave: a PNG (256x256 unless --icon-size),
                                or with a name ending in .ico or .icns a Windows or macOS icon file
          --icon-size N         with --write-icon: the PNG's width and height, 16 to 1024
          --version             show the game's version
          --help, -h            show this text

        """;

    /// <summary>The slowest drawing that keeps the world at its 60 frames a second: a drawn frame brings no more world
    /// time than the world clock catches up in one go, with room for a frame drawn a quarter late (at 3 a second
    /// every late frame would lose world time; at 1 the window cannot even open).</summary>
    public static readonly int MinDrawRate = (int)Math.Ceiling(1.25 / (WorldClock.FrameSeconds * WorldClock.MaxFramesPerDraw));

    /// <summary>
    /// Names match exactly, case included. A repeated flag does no harm, and --windowed and
    /// --fullscreen set the same property, so the later of the two wins.
    /// </summary>
    private static readonly Dictionary<string, Action<DesktopOptions>> Flags = new(StringComparer.Ordinal)
    {
        ["--help"] = o => o.Help = true,
        ["-h"] = o => o.Help = true,
        ["-?"] = o => o.Help = true,
        ["--version"] = o => o.ShowVersion = true,
        ["--windowed"] = o => o.Fullscreen = false,
        ["--fullscreen"] = o => o.Fullscreen = true,
        ["--autopilot"] = o => o.Autopilot = true,
        ["--no-ads"] = o => o.NoAds = true,
        ["--no-vsync"] = o => o.NoVsync = true,
        ["--fps"] = o => o.ShowFps = true,
        ["--restart-runs"] = o => o.RestartRuns = true,
        ["--verbose"] = o => o.Verbose = true,
        ["--demo"] = o => o.Demo = true,
    };

    /// <summary>The options that take a value: each reads its value into the options, or says what it needs (every
    /// value it takes is one the program runs with).</summary>
    private static readonly Dictionary<string, Func<DesktopOptions, string, string?>> Values = new(StringComparer.Ordinal)
    {
        ["--size"] = (o, v) =>
        {
            // The size is stored only once both numbers have passed, so a bad value leaves Width
            // and Height as they were.
            if (!TryParseSize(v, out int w, out int h)) return $"--size needs WIDTHxHEIGHT from {MinimumSize}x{MinimumSize} to {MaximumSize}x{MaximumSize}, not '{v}'.";
            (o.Width, o.Height) = (w, h);
            return null;
        },
        ["--seed"] = Whole("--seed", "a whole number", int.MinValue, int.MaxValue, (o, n) => o.Seed = n),
        ["--daily"] = (o, v) =>
        {
            if (!Corvex.Game.Records.RunRecord.TryDate(v, out var d)) return $"--daily needs a date as YYYY-MM-DD, not '{v}'.";
            o.Daily = d;
            return null;
        },
        ["--frames"] = Whole("--frames", "a number of frames of at least 1", 1, int.MaxValue, (o, n) => o.Frames = n),
        ["--draw-rate"] = Whole("--draw-rate", $"a number of frames a second from {MinDrawRate} to {MaxDrawRate}", MinDrawRate, MaxDrawRate,
            (o, n) => o.DrawRate = n),
        ["--quit-after"] = (o, v) =>
        {
            // Written as !(q > 0) rather than q <= 0 so that NaN, which fails every comparison, is
            // refused along with zero and negatives. Infinity parses as a number and needs its own
            // test. The invariant culture makes 2.5 read the same on every system.
            if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double q) || !(q > 0) || double.IsInfinity(q))
                return $"--quit-after needs a number of seconds above 0, not '{v}'.";
            o.QuitAfterSeconds = q;
            return null;
        },
        ["--screenshot"] = (o, v) => { o.ScreenshotPath = v; return null; },
        ["--replay"] = (o, v) => { o.ReplayPath = v; return null; },
        ["--save-replay"] = (o, v) => { o.SaveReplayPath = v; return null; },
        ["--board"] = (o, v) =>
        {
            if (!Uri.TryCreate(v, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https")
                || address.Query.Length > 0 || address.Fragment.Length > 0 || address.UserInfo.Length > 0)
                return $"--board needs the address of a board server, such as {Corvex.Game.Boards.DailyBoard.DefaultAddress}, not '{v}'.";
            // the player's id goes with every request: in the clear only to this computer
            if (address.Scheme == "http" && !address.IsLoopback) return $"--board needs https:// for a server on another computer, not '{v}'.";
            // the API's paths go under the address
            o.Board = address.AbsoluteUri.EndsWith('/') ? address : new Uri(address.AbsoluteUri + "/");
            return null;
        },
        ["--board-name"] = (o, v) =>
        {
            if (!Corvex.Game.Boards.DailyBoard.IsAllowedName(v))
                return $"--board-name needs 1 to {Corvex.Game.Boards.DailyBoard.MaxNameLength} letters and digits, not '{v}'.";
            o.BoardName = v;
            return null;
        },
        ["--sound-log"] = (o, v) => { o.SoundLogPath = v; return null; },
        ["--write-icon"] = (o, v) => { o.WriteIconPath = v; return null; },
        ["--icon-size"] = Whole("--icon-size", "a number of pixels from 16 to 1024", 16, 1024, (o, n) => o.IconSize = n),
    };

    /// <summary>The options, or an error message (exit code 2) when the line cannot be read.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        // Filled in as the arguments are read, so after an error it still comes back holding
        // whatever the earlier ones set; a caller has to look at error first.
        var o = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (Flags.TryGetValue(a, out var flag))
            {
                flag(o);
                continue;
            }
            // Stray words end here too, and so does --size=720x1280, because a value has to be an
            // argument of its own.
            if (!Values.TryGetValue(a, out var read))
            {
                error = $"unknown option '{a}'.";
                return o;
            }
            // Moves i onto the value, so the loop's own step then passes it: with --seed 5 --fps,
            // i goes from 0 to 1 here and the next turn starts at 2.
            if (!TakeValue(args, ref i, out var value, out error)) return o;
            if ((error = read(o, value)) is not null) return o;
        }
        // Done after the loop so that --frames counts whether it comes before or after
        // --screenshot.
        if (o.ScreenshotPath is not null && o.Frames is null) o.Frames = DefaultScreenshotFrames;
        return o;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, with no sign unless it may be negative.</summary>
    private static Func<DesktopOptions, string, string?> Whole(string name, string needs, int min, int max, Action<DesktopOptions, int> set) =>
        (o, v) =>
        {
            // Neither style lets spaces or separators through. Under None even +60 fails, while
            // --seed, whose minimum is negative, takes both -5 and +5.
            var style = min < 0 ? NumberStyles.AllowLeadingSign : NumberStyles.None;
            // A number too big for an int, such as 3000000000, fails the parse and gets the same
            // message as one out of range.
            if (!int.TryParse(v, style, CultureInfo.InvariantCulture, out int n) || n < min || n > max) return $"{name} needs {needs}, not '{v}'.";
            set(o, n);
            return null;
        };

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, out string value, out string? error)
    {
        // Only a double dash marks the next argument as an option, so --screenshot --fps reports a
        // missing value while --seed -5 works. A file whose name starts with two dashes has to be
        // given as ./--name.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{args[i]} needs a value.";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }

    internal static bool TryParseSize(string text, out int width, out int height)
    {
        // Both are set before the early return, as out parameters must be. After a failure they
        // may be half filled (720x leaves 720 and 0), so they mean something only when the result
        // is true.
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // Catches a missing separator (-1) and a missing width (0). A second x, as in 720x1280x2,
        // stays in the height's part and fails there, since only digits parse.
        if (x <= 0) return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width >= MinimumSize && height >= MinimumSize && width <= MaximumSize && height <= MaximumSize;
    }
}
