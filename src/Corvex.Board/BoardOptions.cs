namespace Corvex.Board;

/// <summary>The server's settings, from the "Board" section of its configuration (appsettings.json, the
/// environment as Board__Name, or the command line as --Board:Name=value).</summary>
public sealed class BoardOptions
{
    /// <summary>A PostgreSQL connection string; empty for the embedded SQLite file.</summary>
    public string Postgres { get; set; } = "";

    /// <summary>Where the SQLite file lives; empty for the server's own folder under the user's data folder.</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>The largest replay file taken (a long run with its path is a few kilobytes).</summary>
    public int MaxReplayBytes { get; set; } = 256 * 1024;

    /// <summary>The largest request body taken.</summary>
    public int MaxRequestBytes { get; set; } = 512 * 1024;

    /// <summary>The longest run driven again, in world frames (1/60 s), pauses included.</summary>
    public int MaxRunFrames { get; set; } = 60 * 60 * 30;

    /// <summary>The time one verification may take before the run is refused.</summary>
    public int VerifySeconds { get; set; } = 60;

    /// <summary>How many of one player's runs may wait in the queue at once.</summary>
    public int QueuedPerPlayer { get; set; } = 20;

    /// <summary>How many runs may wait in all before new ones are turned away for a while.</summary>
    public int QueuedInAll { get; set; } = 100_000;

    /// <summary>Requests of any kind from one address, per minute.</summary>
    public int RequestsPerAddressPerMinute { get; set; } = 600;

    /// <summary>Submissions from one address, per minute.</summary>
    public int SubmitsPerAddressPerMinute { get; set; } = 60;

    /// <summary>Submissions of one player, per minute.</summary>
    public int SubmitsPerPlayerPerMinute { get; set; } = 10;

    /// <summary>The most lines a top list gives.</summary>
    public int MaxTop { get; set; } = 100;

    /// <summary>Addresses of the reverse proxies whose X-Forwarded-For is believed (the client's address for
    /// the limits); empty: the connection's own address.</summary>
    public string[] TrustedProxies { get; set; } = [];

    public string DatabaseFile()
    {
        string folder = DataFolder.Length > 0
            ? DataFolder
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "corvex-board");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, "board.db");
    }
}
