namespace Corvex.Desktop;

/// <summary>How the program was asked to run, read from the command line.</summary>
internal sealed class DesktopOptions
{
    public bool Help { get; set; }
    public bool ShowVersion { get; set; }
    /// <summary>True for --fullscreen, false for --windowed, null when neither was given.</summary>
    public bool? Fullscreen { get; set; }
    public int? Width { get; set; }
    public int? Height { get; set; }
    public int? Seed { get; set; }
    /// <summary>The day whose daily road to drive (--daily).</summary>
    public DateOnly? Daily { get; set; }
    public bool Autopilot { get; set; }
    public bool NoAds { get; set; }
    public string? ScreenshotPath { get; set; }
    /// <summary>World frames to run before leaving (with a screenshot: before saving it).</summary>
    public int? Frames { get; set; }
    public bool NoVsync { get; set; }
    /// <summary>Drawn frames a second, paced by the program instead of the display.</summary>
    public int? DrawRate { get; set; }
    /// <summary>A saved run to play back.</summary>
    public string? ReplayPath { get; set; }
    /// <summary>The replay read from <see cref="ReplayPath"/>, once it was found playable.</summary>
    public Corvex.Game.Replay.ReplayRun? Replay { get; set; }
    /// <summary>Also save every finished run as a replay here.</summary>
    public string? SaveReplayPath { get; set; }
    /// <summary>The daily board's server (--board), or null for the default one.</summary>
    public Uri? Board { get; set; }
    /// <summary>The name the daily runs go under (--board-name), kept for the next launches.</summary>
    public string? BoardName { get; set; }
    /// <summary>Where to note each sound as it starts, for checking what the sound output carries.</summary>
    public string? SoundLogPath { get; set; }
    public bool ShowFps { get; set; }
    /// <summary>After a game over the next run starts by itself (long autopilot runs).</summary>
    public bool RestartRuns { get; set; }
    /// <summary>Standard error shows every log line, not only the problems.</summary>
    public bool Verbose { get; set; }
    public bool Demo { get; set; }
    public double? QuitAfterSeconds { get; set; }
    /// <summary>Save the icon here and leave, without opening a window.</summary>
    public string? WriteIconPath { get; set; }
    /// <summary>The width and height of the icon PNG that --write-icon saves.</summary>
    public int IconSize { get; set; } = WindowIcon.LargeSize;

    /// <summary>A run driven by a script (a screenshot or a fixed number of frames), not by a player.</summary>
    public bool IsScripted => ScreenshotPath is not null || Frames is not null;
}
