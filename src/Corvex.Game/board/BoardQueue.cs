using System.Globalization;
using System.Text.Json;
using Corvex.Engine;

namespace Corvex.Game.Boards;

/// <summary>
/// The runs waiting to reach the daily board, one file each in "board/queue" of the data folder, oldest first.
/// A file is written whole beside its place and then moved there, so a kill at any moment leaves either the
/// old file or the new one; a damaged one is set aside, never sent. At most <see cref="MaxEntries"/> wait: the
/// oldest go first when more come.
/// </summary>
public sealed class BoardQueue
{
    public const int MaxEntries = 50;
    private const string Extension = ".run";
    private readonly string _folder;

    /// <summary>A waiting run: its day, the name it goes under, the replay file, and the server's id for it once
    /// the server took it.</summary>
    public sealed class Entry
    {
        public string Day { get; set; } = "";
        public string Name { get; set; } = "";
        public ulong Fingerprint { get; set; }
        public string Replay { get; set; } = "";
        public string? Run { get; set; }
        internal string File { get; set; } = "";
    }

    public BoardQueue(string folder) => _folder = folder;

    public void Add(Entry entry, long stamp)
    {
        Directory.CreateDirectory(_folder);
        entry.File = Path.Combine(_folder, $"{stamp.ToString("D15", CultureInfo.InvariantCulture)}-{entry.Fingerprint:x16}{Extension}");
        Save(entry);
        var files = Files();
        for (int i = 0; i < files.Length - MaxEntries; i++) TryDelete(files[i]);
    }

    /// <summary>Writes the entry again (with the server's id).</summary>
    public void Save(Entry entry)
    {
        string temp = entry.File + ".tmp";
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(f, entry, BoardJson.Default.Entry);
            f.Flush(flushToDisk: true);
        }
        File.Move(temp, entry.File, overwrite: true);
    }

    /// <summary>The oldest readable entry, or null.</summary>
    public Entry? Oldest()
    {
        foreach (var file in Files())
        {
            try
            {
                var entry = JsonSerializer.Deserialize(File.ReadAllBytes(file), BoardJson.Default.Entry);
                if (entry is { Replay.Length: > 0, Day.Length: > 0 })
                {
                    entry.File = file;
                    return entry;
                }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException) { }
            SetAside(file);
        }
        return null;
    }

    public int Count => Files().Length;

    public void Remove(Entry entry) => TryDelete(entry.File);

    private string[] Files()
    {
        if (!Directory.Exists(_folder)) return [];
        var files = Directory.GetFiles(_folder, "*" + Extension);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    private static void SetAside(string file)
    {
        string aside = file + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try { File.Move(file, aside); Log.Error($"A damaged board entry was set aside as {aside}."); }
        catch (IOException) { TryDelete(file); }
        catch (UnauthorizedAccessException) { }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
