using System.Diagnostics;
using Npgsql;

namespace Corvex.Tests.Board;

/// <summary>
/// A private PostgreSQL for the store tests: a fresh cluster (initdb) in a temporary folder, started with pg_ctl,
/// listening on a Unix socket in that folder and on no network address, stopped and removed after. The
/// binaries are Debian's (/usr/lib/postgresql/N/bin) or on the PATH. PostgreSQL refuses to run as root, so
/// under root (as on CI) the folder is handed to the user "nobody" and the server runs as that user.
/// </summary>
public sealed class PostgresServer : IDisposable
{
    private const int Port = 5439;
    private readonly string _folder;
    private readonly string _bin;
    private readonly bool _asNobody;
    private int _databases;

    public PostgresServer()
    {
        _bin = FindBinaries() ?? throw new InvalidOperationException("PostgreSQL's initdb and pg_ctl were not found (Debian: apt-get install postgresql)");
        _asNobody = Environment.UserName == "root";
        _folder = Directory.CreateTempSubdirectory("corvex-pg-").FullName;
        if (_asNobody) Run("chown", ["nobody", _folder], asNobody: false);
        string data = Path.Combine(_folder, "data");
        Run(Path.Combine(_bin, "initdb"), ["-D", data, "-U", "board", "-A", "trust", "-E", "UTF8", "--no-sync"], _asNobody);
        Run(Path.Combine(_bin, "pg_ctl"), ["-D", data, "-l", Path.Combine(_folder, "log"), "-w", "-t", "120",
            "-o", $"-c listen_addresses='' -k {_folder} -p {Port} -c fsync=off -c max_connections=300", "start"], _asNobody);
    }

    /// <summary>A connection string to a new, empty database of its own.</summary>
    public string NewDatabase()
    {
        string name = "board_" + Interlocked.Increment(ref _databases);
        using (var c = new NpgsqlConnection(Connection("postgres")))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "CREATE DATABASE " + name; // a name made here, never outside input
            cmd.ExecuteNonQuery();
        }
        return Connection(name);
    }

    private string Connection(string database) =>
        new NpgsqlConnectionStringBuilder { Host = _folder, Port = Port, Username = "board", Database = database, Pooling = true, MaxPoolSize = 250 }.ToString();

    public void Dispose()
    {
        NpgsqlConnection.ClearAllPools();
        try { Run(Path.Combine(_bin, "pg_ctl"), ["-D", Path.Combine(_folder, "data"), "-m", "immediate", "-w", "stop"], _asNobody); }
        finally { Directory.Delete(_folder, recursive: true); }
    }

    private static string? FindBinaries()
    {
        var debian = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(b => File.Exists(Path.Combine(b, "initdb"))).OrderDescending()
            : Enumerable.Empty<string>();
        var onPath = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Where(p => p.Length > 0 && File.Exists(Path.Combine(p, "initdb")) && File.Exists(Path.Combine(p, "pg_ctl")));
        return debian.Concat(onPath).FirstOrDefault();
    }

    private static void Run(string program, string[] args, bool asNobody)
    {
        var start = new ProcessStartInfo(asNobody ? "runuser" : program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (asNobody) { start.ArgumentList.Add("-u"); start.ArgumentList.Add("nobody"); start.ArgumentList.Add("--"); start.ArgumentList.Add(program); }
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({p.ExitCode}): {errors.Result}{output.Result}");
    }
}
