/*
 * Tests the file-backed preference store in ordinary use: values survive reopening, bursts of
 * writes are gathered into few saves, and the file before the last save stays as a backup. Setters
 * change memory and return while the saving happens off the calling thread. A test therefore has
 * to dispose the store, flush it or poll with WaitUntil before it looks at the disk. PrefsFiles
 * reads a saved file without opening a store on it.
 */
using Corvex.Engine;
using Xunit;

namespace Corvex.Tests.Engine.Platform;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Values_come_back_after_a_restart_exactly_as_the_memory_store_holds_them()
    {
        // Every write goes to both stores; the file store, reopened, must answer like the memory one.
        var writes = new (string Key, object Value)[]
        {
            ("HIGHSCORE", 1234), ("MIN", int.MinValue), ("MAX", int.MaxValue), ("ZERO", 0),
            ("EMPTY", ""), ("LINES", "one\ntwo\r\nthree\n"), ("CSV", "a,b,,\"c\";d=e"),
            ("UNICODE", "Grüße 🚗 日本"), ("LONE SURROGATE", "x\ud800y"), ("NUL", "a\0b"),
            ("LONG", new string('z', 1_000_000)),
            ("", 7), ("key,with\nnewline=and \"quotes\"", "v"), ("🚗", 8),
            ("SWAP", 5), ("SWAP", "now text"), ("BACK", "text"), ("BACK", 9), ("HIGHSCORE", 4321),
        };
        var memory = new MemoryPreferenceStore();
        using (var store = new FilePreferenceStore(_folder.Path))
        {
            foreach (var (key, value) in writes)
            {
                // The list repeats some keys on purpose: SWAP goes from 5 to text, BACK from text
                // to 9 and HIGHSCORE from 1234 to 4321. The last write must win, and its kind with
                // it.
                if (value is int n) { store.SetInt(key, n); memory.SetInt(key, n); }
                else { store.SetString(key, (string)value); memory.SetString(key, (string)value); }
            }
        }

        // Disposing the first store has brought its values to the disk, so this one can only know
        // them from the file.
        using var reopened = new FilePreferenceStore(_folder.Path);
        foreach (var (key, _) in writes)
        {
            Assert.True(reopened.HasKey(key), key);
            // Both getters run on every key whatever its kind, so reading text as a number, or the
            // reverse, must also give what the memory store gives.
            Assert.Equal(memory.GetInt(key, -1), reopened.GetInt(key, -1));
            Assert.Equal(memory.GetString(key, "absent"), reopened.GetString(key, "absent"));
        }
        Assert.False(reopened.HasKey("NEVER"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_burst_of_writes_becomes_one_file_and_the_caller_never_touches_the_disk()
    {
        var disk = new FlakyDisk();
        using var store = new FilePreferenceStore(_folder.Path, disk, TimeSpan.FromSeconds(1));
        // Watching starts after the constructor, so disk calls made while loading are not counted.
        disk.Watch(Thread.CurrentThread);

        const int writes = 5000;
        for (int i = 1; i <= writes; i++)
        {
            store.SetInt("KEY" + i % 10, i);
            store.SetString("TEXT", "value " + i);
        }
        Assert.Equal(0, disk.CallsFromWatchedThread);
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));

        // The loop makes 10,000 set calls, and at most 5000 / 100 = 50 saves may come of them.
        Assert.InRange(disk.Saves, 1, writes / 100);
        Assert.All(_folder.Names(), name => Assert.True(name is "prefs.dat" or "prefs.dat.bak", name));
        // KEY0 is set when i is a multiple of 10, the last time at i = 5000, so the file must hold
        // 5000.
        Assert.Equal(writes, PrefsFiles.IntIn(store.FilePath, "KEY0"));
    }

    [Fact]
    public void Writes_reach_the_disk_without_a_flush_and_the_previous_file_becomes_the_backup()
    {
        using var store = new FilePreferenceStore(_folder.Path);
        store.SetInt("HIGHSCORE", 1);
        // The first value has to be on disk before the second is set. Otherwise both could end up
        // in one save, and the backup would not hold 1.
        WaitUntil(() => File.Exists(store.FilePath) && PrefsFiles.IntIn(store.FilePath, "HIGHSCORE") == 1);
        store.SetInt("HIGHSCORE", 2);
        WaitUntil(() => PrefsFiles.IntIn(store.FilePath, "HIGHSCORE") == 2);

        Assert.Equal(1, PrefsFiles.IntIn(store.BackupPath, "HIGHSCORE"));
    }

    [Fact]
    public void Setting_a_null_value_or_key_is_refused_and_a_disposed_store_takes_no_writes()
    {
        var store = new FilePreferenceStore(_folder.Path);
        Assert.Throws<ArgumentNullException>(() => store.SetString("A", null!));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        store.SetInt("A", 1);
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.SetInt("A", 2));
        // Disposal stops writes only: the refused 2 has not replaced the 1, which can still be
        // read from memory.
        Assert.Equal(1, store.GetInt("A"));
    }

    // Waits for the writer; the limit only keeps a broken writer from hanging the run.
    internal static void WaitUntil(Func<bool> condition)
    {
        var limit = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < limit, "the preference writer did not get there");
            Thread.Sleep(5);
        }
    }
}
