using Corvex.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace Corvex.Desktop;

/// <summary>The program: reads the command line, checks that a window can be had, and runs the game.</summary>
internal static class Program
{
    /// <summary>
    /// Covers more than a bad command line: a missing or invisible display, a font problem and an
    /// unreadable replay end with it too.
    /// </summary>
    public const int ExitUsage = 2;
    public const int ExitStartFailure = 3;
    /// <summary>
    /// Also returned when the icon cannot be saved.
    /// </summary>
    public const int ExitCrash = 1;
    /// <summary>Another copy of the game is using the same data folder.</summary>
    public const int ExitAlreadyRunning = 4;

    private static int Main(string[] args)
    {
        StartupSteps.Mark("main");
        var options = CommandLine.Parse(args, out string? error);
        if (error is not null)
        {
            Console.Error.WriteLine($"Corvex: {error} Run with --help to see the options.");
            return ExitUsage;
        }
        Log.StandardErrorShowsAll = options.Verbose;
        if (UserFolders.EmptyVariable() is { } empty)
        {
            Console.Error.WriteLine($"Corvex: {empty} is set but empty. Set it to a folder, or unset it to use the usual place.");
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.Out.Write(CommandLine.Usage);
            Console.Out.WriteLine($"Saves and the window size: {UserFolders.DataFolder()}");
            Console.Out.WriteLine($"Logs: {UserFolders.StateFolder()}");
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.Out.WriteLine($"Corvex {Corvex.Game.Replay.GameVersion.Text}");
            return 0;
        }
        // a file the player names is written only when it is a plain file or new: opening a named pipe to write
        // waits for a reader that may never come, and a folder fails only once the game is under way
        foreach (var (named, what) in new[] { (options.WriteIconPath, "the icon"), (options.SoundLogPath, "the sound log") })
        {
            if (named is null || NotAFile(named) is not { } odd) continue;
            Console.Error.WriteLine($"Corvex will not write {what} to '{named}': it is {DiskEntry.Describe(odd)}, not a file.");
            return ExitUsage;
        }
        if (options.WriteIconPath is { } iconPath) return WriteIcon(iconPath, options.IconSize);
        if (options.ScreenshotPath is { } shot && ScreenshotTargetProblem(shot) is { } refused)
        {
            Console.Error.WriteLine(refused);
            return ExitUsage;
        }
        if (options.SaveReplayPath is { } keep && NotAFile(keep) is { } kind)
        {
            Console.Error.WriteLine($"Corvex will not save replays to '{keep}': it is {DiskEntry.Describe(kind)}, not a file.");
            return ExitUsage;
        }
        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage(ProgramName.AsRun));
            return ExitUsage;
        }
        if (GameFont.Problem(out string fontPath) is { } fontProblem)
        {
            Console.Error.WriteLine($"Corvex cannot start: its font file {fontPath} is {fontProblem}. Rebuild or reinstall the game.");
            return ExitUsage;
        }
        StartupSteps.Mark("font checked");
        if (options.ReplayPath is { } replayPath)
        {
            try { options.Replay = Corvex.Game.Replay.ReplayStore.Load(replayPath); }
            catch (Corvex.Game.Replay.ReplayFormatException ex)
            {
                Console.Error.WriteLine($"Corvex cannot play {replayPath}: {ex.Message}");
                return ExitUsage;
            }
        }
        return Run(options);
    }

    private static int Run(DesktopOptions options)
    {
        HostStorage.StartLogFile();
        // before anything is read: a signal during the start is seen at the first frame
        using var signals = new LeaveSignals();
        using var folderLock = DataFolderLock.TryTake(HostStorage.DataFolder(), out bool heldElsewhere);
        if (heldElsewhere)
        {
            string folder = HostStorage.DataFolder();
            string lockFile = Path.Combine(folder, DataFolderLock.FileName);
            // the lock file names the copy that took it last; only a live copy of this game by that number is ours
            if (DataFolderLock.Holder(folder) is int holder && IsThisGame(holder))
            {
                // a player who started it from a menu sees no terminal: the game they have open comes to the front
                bool shown = RunningCopyWindow.BringForward(holder, TimeSpan.FromSeconds(2));
                Console.Error.WriteLine($"Corvex is already running with the saves in {folder}. Only one copy at a time "
                                        + "can keep scores and stars there; this one does not start. "
                                        + (shown ? "The running copy's window is brought to the front." : "Close the other copy first."));
                Log.Info($"Not started: another copy (process {holder}) holds {lockFile}.");
            }
            else
            {
                Console.Error.WriteLine($"Corvex cannot use the saves in {folder}: the folder is locked by another process "
                                        + $"(it holds {lockFile}). This copy does not start, so that it writes nothing there.");
                Log.Info($"Not started: another process holds {lockFile}.");
            }
            HostStorage.Close();
            return ExitAlreadyRunning;
        }
        if (folderLock is not null) Log.Info($"This copy alone keeps the saves in {HostStorage.DataFolder()}.");
        try
        {
            var setup = LaunchSettings.Apply(options);
            DisplayLoss.Install();
            DesktopAppInfo.NameTheWindowClass();
            using var game = new CorvexGame(options, setup);
            StartupSteps.Mark("game made");
            if (!WindowIsVisible()) return ExitUsage;
            game.Run();
            return game.ExitCode;
        }
        catch (NoSuitableGraphicsDeviceException ex)
        {
            return StartFailed("Corvex could not open an OpenGL window. On Linux, install the Mesa OpenGL drivers "
                               + "(libgl1-mesa-dri and libglx-mesa0) or a graphics driver.", ex);
        }
        catch (DllNotFoundException ex)
        {
            return StartFailed("Corvex could not load a native library it needs (SDL2 or OpenAL from the program's folder).", ex);
        }
        catch (Exception ex) when (CorvexGame.StartedFrames == 0)
        {
            return StartFailed("Corvex could not start.", ex);
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"Corvex stopped because of an unexpected error: {ex.GetType().Name}: {ex.Message}");
            Log.Error($"The game stopped: {ex}");
            return ExitCrash;
        }
        finally
        {
            HostStorage.Close();
        }
    }

    /// <summary>Whether process <paramref name="pid"/> is alive and is this game (its program or its library is
    /// named Corvex…), not another program that took the lock or was given the number since.</summary>
    private static bool IsThisGame(int pid)
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                // the command line: the game's own program, or dotnet running the game's library
                var args = File.ReadAllText($"/proc/{pid}/cmdline").Split('\0', StringSplitOptions.RemoveEmptyEntries);
                return args.Take(2).Any(a => Path.GetFileName(a).StartsWith("Corvex", StringComparison.OrdinalIgnoreCase));
            }
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return process.ProcessName.StartsWith("Corvex", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>With a display set but not answering, SDL quietly draws into memory instead: say so and stop.</summary>
    private static bool WindowIsVisible()
    {
        string? driver;
        // If SDL or its export cannot be found, the question stays unanswered and the start goes
        // on as if the window were visible.
        try { driver = Sdl.CurrentVideoDriver(); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return true; }
        if (driver is null || !DisplayCheck.IsInvisibleDriver(driver, Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return true;
        // An empty WAYLAND_DISPLAY counts as unset: with it empty and DISPLAY set to ":0", the
        // message names ":0".
        string? display = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 } w ? w : Environment.GetEnvironmentVariable("DISPLAY");
        Console.Error.WriteLine(DisplayCheck.InvisibleDriverMessage(display, driver));
        return false;
    }

    /// <summary>Said before the window opens: a screenshot goes only to a plain file or a new one.</summary>
    private static string? ScreenshotTargetProblem(string path)
    {
        // The call's result is dropped; only whether it throws matters. Null means the path can be
        // used, otherwise the text to show comes back.
        try
        {
            AtomicFile.Target(path);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return CorvexGame.ScreenshotRefused(path, ex);
        }
    }

    /// <summary>What sits at a path the player named for a file to be written, when it is not a plain file.</summary>
    private static FileKind? NotAFile(string path)
    {
        // Null means either that the path is usable or that it failed for another reason, so
        // callers must not read it as proof that saving will work.
        try
        {
            AtomicFile.Target(path);
            return null;
        }
        catch (NotARegularFileException ex)
        {
            return ex.Kind;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null; // said when the first replay is saved
        }
    }

    private static int WriteIcon(string path, int size)
    {
        try
        {
            WindowIcon.Save(path, size);
            Console.Out.WriteLine($"Corvex: icon saved to {path}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Corvex: could not save the icon to {path}: {ex.Message}");
            return ExitCrash;
        }
    }

    /// <summary>
    /// The player gets the message with the exception's type and text, while the log gets the whole
    /// exception with its stack trace. Handlers return its result directly as the exit code.
    /// </summary>
    private static int StartFailed(string message, Exception ex)
    {
        Console.Error.WriteLine($"{message} ({ex.GetType().Name}: {ex.Message})");
        Log.Error($"Start-up failed: {ex}");
        return ExitStartFailure;
    }
}
