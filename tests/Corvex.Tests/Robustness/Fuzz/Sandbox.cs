using System.Security.Cryptography;

namespace Corvex.Tests.Robustness.Fuzz;

/// <summary>
/// A data folder with a neighbour: <see cref="Data"/> is where the reader may read and write, <see cref="Outside"/>
/// holds files of someone else's (some of which links in the data folder point to). <see cref="OutsideUnchanged"/>
/// says whether anything there was written, removed, added or renamed.
/// </summary>
internal sealed class Sandbox : IDisposable
{
    private readonly string _root;
    private readonly string _before;

    public Sandbox()
    {
        _root = Directory.CreateTempSubdirectory("corvex-fuzz-").FullName;
        Data = Path.Combine(_root, "data");
        Outside = Path.Combine(_root, "outside");
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Path.Combine(Outside, "ghosts"));
        File.WriteAllText(Path.Combine(Outside, "notes.txt"), "mine");
        File.WriteAllBytes(Path.Combine(Outside, "ghosts", "seed-1.replay"), [1, 2, 3]);
        File.WriteAllBytes(Path.Combine(Outside, "ghosts", "daily-2026-12-25.replay"), [4, 5, 6]);
        File.WriteAllBytes(Path.Combine(Outside, "prefs.dat"), [7, 8, 9]);
        _before = Snapshot();
    }

    public string Data { get; }
    public string Outside { get; }

    public string InData(params string[] parts) => Path.Combine([Data, .. parts]);

    public bool OutsideUnchanged(out string now)
    {
        now = Snapshot();
        return now == _before;
    }

    // names, sizes, contents and write times of everything under the neighbour folder
    private string Snapshot()
    {
        var lines = new List<string>();
        foreach (var entry in Directory.EnumerateFileSystemEntries(Outside, "*", SearchOption.AllDirectories))
        {
            var info = new FileInfo(entry);
            string content = File.Exists(entry) ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(entry))) : "folder";
            lines.Add($"{Path.GetRelativePath(Outside, entry)} {content} {info.LastWriteTimeUtc.Ticks}");
        }
        lines.Sort(StringComparer.Ordinal);
        return string.Join('\n', lines);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
