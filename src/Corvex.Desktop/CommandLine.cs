using System.Globalization;

namespace Corvex.Desktop;

/// <summary>Reads the command line. Unknown or malformed options are errors; nothing is guessed.</summary>
internal static class CommandLine
{
    public const int DefaultScreenshotFrames = 60;
    public const int MinimumSize = 90;
    public const int MaximumSize = 16384;
    public const int MaxDrawRate = 1000;

    public const string Usage =
        """
        Usage: Corvex [options]

        Play: hold the button (mouse, touch, Space, Enter or gamepad A) near a turn to sling round
        its post, let go to fly off. Escape pauses, or closes what is open (it never quits);
        F11 or Alt+Enter switches fullscreen. The window's size and fullscreen choice are kept
        for the next launch; --size, --windowed and --fullscreen win over them.

        Options:
          --windowed            play in a window (the default)
          --fullscreen          play fullscreen
          --size WxH            window size in pixels, for example 720x1280
          --seed N              seed of the random source, for a repeatable road
          --daily YYYY-MM-DD    drive that day's daily road (the DAILY button plays it too)
          --autopilot           a built-in driver plays by itself
          --no-ads              every rewarded video fails to load
          --screenshot FILE     save a PNG of the game view after --frames frames, then leave
          --frames N            run N world frames (1/60 s each), then leave (default 60 with --screenshot)
          --no-vsync            do not wait for the display; draw as fast as possible
          --draw-rate N         draw N frames a second, whatever the display (the world still runs at 60)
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
          --write-icon FILE     save the game's icon as a 256x256 PNG (for a menu entry), then leave
          --help, -h            show this text

        """;

    /// <summary>The options, or an error message (exit code 2) when the line cannot be read.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--help" or "-h" or "-?": o.Help = true; break;
                case "--windowed": o.Fullscreen = false; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--autopilot": o.Autopilot = true; break;
                case "--no-ads": o.NoAds = true; break;
                case "--no-vsync": o.NoVsync = true; break;
                case "--fps": o.ShowFps = true; break;
                case "--restart-runs": o.RestartRuns = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--demo": o.Demo = true; break;
                case "--size":
                    if (!TakeValue(args, ref i, out var size, out error)) return o;
                    if (!TryParseSize(size, out int w, out int h))
                    {
                        error = $"--size needs WIDTHxHEIGHT of at least {MinimumSize}x{MinimumSize}, not '{size}'.";
                        return o;
                    }
                    o.Width = w; o.Height = h;
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, out var seed, out error)) return o;
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                    {
                        error = $"--seed needs a whole number, not '{seed}'.";
                        return o;
                    }
                    o.Seed = s;
                    break;
                case "--daily":
                    if (!TakeValue(args, ref i, out var day, out error)) return o;
                    if (!Corvex.Game.Records.RunRecord.TryDate(day, out var d))
                    {
                        error = $"--daily needs a date as YYYY-MM-DD, not '{day}'.";
                        return o;
                    }
                    o.Daily = d;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, out var file, out error)) return o;
                    o.ScreenshotPath = file;
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, out var frames, out error)) return o;
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = $"--frames needs a number of frames of at least 1, not '{frames}'.";
                        return o;
                    }
                    o.Frames = n;
                    break;
                case "--draw-rate":
                    if (!TakeValue(args, ref i, out var rate, out error)) return o;
                    if (!int.TryParse(rate, NumberStyles.None, CultureInfo.InvariantCulture, out int r) || r < 1 || r > MaxDrawRate)
                    {
                        error = $"--draw-rate needs a number of frames a second from 1 to {MaxDrawRate}, not '{rate}'.";
                        return o;
                    }
                    o.DrawRate = r;
                    break;
                case "--replay":
                    if (!TakeValue(args, ref i, out var replay, out error)) return o;
                    o.ReplayPath = replay;
                    break;
                case "--save-replay":
                    if (!TakeValue(args, ref i, out var save, out error)) return o;
                    o.SaveReplayPath = save;
                    break;
                case "--board":
                    if (!TakeValue(args, ref i, out var board, out error)) return o;
                    if (!Uri.TryCreate(board, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https")
                        || address.Query.Length > 0 || address.Fragment.Length > 0 || address.UserInfo.Length > 0)
                    {
                        error = $"--board needs the address of a board server, such as {Corvex.Game.Boards.DailyBoard.DefaultAddress}, not '{board}'.";
                        return o;
                    }
                    // the API's paths go under the address
                    o.Board = address.AbsoluteUri.EndsWith('/') ? address : new Uri(address.AbsoluteUri + "/");
                    break;
                case "--board-name":
                    if (!TakeValue(args, ref i, out var name, out error)) return o;
                    if (!Corvex.Game.Boards.DailyBoard.IsAllowedName(name))
                    {
                        error = $"--board-name needs 1 to {Corvex.Game.Boards.DailyBoard.MaxNameLength} letters and digits, not '{name}'.";
                        return o;
                    }
                    o.BoardName = name;
                    break;
                case "--sound-log":
                    if (!TakeValue(args, ref i, out var soundLog, out error)) return o;
                    o.SoundLogPath = soundLog;
                    break;
                case "--write-icon":
                    if (!TakeValue(args, ref i, out var icon, out error)) return o;
                    o.WriteIconPath = icon;
                    break;
                case "--quit-after":
                    if (!TakeValue(args, ref i, out var secs, out error)) return o;
                    if (!double.TryParse(secs, NumberStyles.Float, CultureInfo.InvariantCulture, out double q) || !(q > 0) || double.IsInfinity(q))
                    {
                        error = $"--quit-after needs a number of seconds above 0, not '{secs}'.";
                        return o;
                    }
                    o.QuitAfterSeconds = q;
                    break;
                default:
                    error = $"unknown option '{a}'.";
                    return o;
            }
        }
        if (o.ScreenshotPath is not null && o.Frames is null) o.Frames = DefaultScreenshotFrames;
        return o;
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, out string value, out string? error)
    {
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
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width >= MinimumSize && height >= MinimumSize && width <= MaximumSize && height <= MaximumSize;
    }
}
