/*
 * Tests FilePreferenceStore while it cannot save, either because the disk refuses or because the
 * values are too large. Break makes the trouble through a FlakyDisk or, where permissions bind the
 * user, by taking the folder's write bit away. While saving fails, setters throw but still change
 * memory, and the store keeps retrying by itself. Once the trouble is over the values in memory
 * reach the file, and the whole episode leaves one error in the log.
 */
using Corvex.Engine;
using Xunit;

namespace Corvex.Tests.Engine.Platform;

public sealed class PrefsStorageFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData("read-only folder")]
    [InlineData("full disk")]
    public void While_the_disk_refuses_writes_throw_after_memory_changes_and_saving_resumes_when_it_heals(string trouble)
    {
        bool full = trouble == "full disk";
        var disk = new FlakyDisk();
        // Root writes into a folder without write bits, so chmod only stands in for a read-only folder elsewhere.
        bool chmod = !full && ChmodStopsWrites();
        // The short interval makes retries follow quickly, so the test can wait for several of
        // them.
        using var store = new FilePreferenceStore(_folder.Path, disk, TimeSpan.FromMilliseconds(20));
        store.SetInt("HIGHSCORE", 1);
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));

        Break(disk, full, chmod, broken: true);
        store.SetInt("HIGHSCORE", 2);
        // The set above did not throw because no save had failed yet. This failed flush puts the
        // store into its failing state, and from here on setters throw.
        Assert.False(store.Flush(TimeSpan.FromSeconds(10)));
        Assert.True(store.IsFailing);
        var thrown = Assert.Throws<PreferenceStoreException>(() => store.SetInt("HIGHSCORE", 3));
        Assert.Equal("Could not store preference value", thrown.Message);
        Assert.Throws<PreferenceStoreException>(() => store.SetString("NAME", "kept"));
        // Both values were taken although their setters threw, so a caller must not read the
        // exception as "nothing changed".
        Assert.Equal(3, store.GetInt("HIGHSCORE"));
        Assert.Equal("kept", store.GetString("NAME"));

        int saves = disk.Saves;
        // Saves goes on rising while the disk refuses, so it counts attempts. Three more of them
        // must not add to the single error.
        FilePreferenceStoreTests.WaitUntil(() => disk.Saves >= saves + 3);
        Assert.Single(_log.Errors);
        // The file still holds the 1 saved before the trouble: failed attempts leave the last good
        // file alone.
        Assert.Equal(1, PrefsFiles.IntIn(store.FilePath, "HIGHSCORE"));
        // each retry writes a temporary file of its own and removes it when the disk refuses: one may be there
        // at any moment while a retry runs, but none outlives its retry (left behind, they would pile up)
        FilePreferenceStoreTests.WaitUntil(() => !_folder.Names().Any(name => name.EndsWith(".tmp", StringComparison.Ordinal)));

        Break(disk, full, chmod, broken: false);
        // Nothing is set again before this flush, so the 3 and "kept" come from memory. The set of
        // 4 below must then pass without throwing.
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        Assert.False(store.IsFailing);
        store.SetInt("HIGHSCORE", 4);
        store.Dispose();
        Assert.Single(_log.Infos, line => line.Contains("works again"));
        Assert.Single(_log.Errors);

        using var reopened = new FilePreferenceStore(_folder.Path);
        Assert.Equal(4, reopened.GetInt("HIGHSCORE"));
        Assert.Equal("kept", reopened.GetString("NAME"));
    }

    [Fact]
    public void Values_too_large_for_the_file_are_kept_in_memory_not_written()
    {
        using var store = new FilePreferenceStore(_folder.Path, new FlakyDisk(), TimeSpan.FromMilliseconds(20));
        store.SetInt("HIGHSCORE", 1);
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));

        // Half the cap, counted in characters, is already more than the file may hold.
        string huge = new('h', FilePreferenceStore.MaxFileBytes / 2);
        store.SetString("HUGE", huge);
        Assert.False(store.Flush(TimeSpan.FromSeconds(10)));
        // The store is still failing from the huge value, so this setter throws, yet "small" takes
        // its place in memory. That alone lets the next flush succeed.
        Assert.Throws<PreferenceStoreException>(() => store.SetString("HUGE", "small"));
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));

        Assert.Single(_log.Errors);
        Assert.Equal("small", PrefsFiles.Read(store.FilePath)!["HUGE"].Text);
    }

    /// <summary>
    /// Starts or ends the trouble, depending on the last argument. The same full and chmod values
    /// must be passed both times, or the wrong switch is turned back.
    /// </summary>
    private void Break(FlakyDisk disk, bool full, bool chmod, bool broken)
    {
        if (!chmod || OperatingSystem.IsWindows())
        {
            if (full) disk.Full = broken;
            else disk.ReadOnly = broken;
            return;
        }
        // Read and execute stay on in both states, so the test can still list the folder and read
        // its files; only the write bit comes and goes.
        var mode = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        File.SetUnixFileMode(_folder.Path, broken ? mode : mode | UnixFileMode.UserWrite);
    }

    /// <summary>
    /// Finds out by trying: it takes the write bit from a throwaway folder and writes into it. If
    /// the write succeeds, permissions do not hold this user back, as with root, and the caller
    /// falls back on FlakyDisk.
    /// </summary>
    private static bool ChmodStopsWrites()
    {
        if (OperatingSystem.IsWindows()) return false;
        using var probe = new TempFolder();
        File.SetUnixFileMode(probe.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            File.WriteAllText(probe.PathTo("probe"), "");
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }
}
