/*
 * Tests what FilePreferenceStore does when the file it loads at start is damaged, missing or
 * impossible to move. Cases lists the kinds of damage by name, Damaged turns a name into bytes,
 * and the test lays them at the live path before opening a store. A bad file must be kept under a
 * ".corrupt-" name while the backup or the defaults stand in for it. PrefsFiles builds valid files
 * and reads saved ones without a store.
 */
using System.Buffers.Binary;
using Corvex.Engine;
using Xunit;

namespace Corvex.Tests.Engine.Platform;

public sealed class PrefsDamagedFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// These values differ from the backup's, which has 7 for HIGHSCORE and no NAME, so anything
    /// taken from a damaged live file shows up in the assertions.
    /// </summary>
    private static byte[] Good() => PrefsFiles.Encode(("HIGHSCORE", 99), ("NAME", "live"));

    /// <summary>
    /// Changes the given array in place and seals it again, so that the loader has to reject the
    /// altered field itself and not merely a seal that no longer fits.
    /// </summary>
    private static byte[] Resealed(byte[] file, Action<byte[]> change)
    {
        change(file);
        PrefsFileFormat.Seal(file);
        return file;
    }

    /// <summary>What lies where the live file should be; null stands for a directory in its place.</summary>
    private static byte[]? Damaged(string name) => name switch
    {
        "empty" => [],
        "zero-filled" => new byte[4096],
        "truncated" => Good()[..(Good().Length / 2)],
        "cut inside the header" => Good()[..5],
        "garbage" => RandomBytes(2000),
        "someone else's text" => "HIGHSCORE=99\nNAME=live\n"u8.ToArray(),
        "one flipped byte" => Flip(Good(), 30),
        "trailing bytes" => [.. Good(), 1, 2, 3],
        "a newer format version" => Resealed(Good(), f => BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(8), 2)),
        "an unknown entry type" => Resealed(Good(), f => f[PrefsFileFormat.HeaderBytes] = 9),
        "a valid file over the size cap" => PrefsFiles.Encode(("HUGE", new string('h', FilePreferenceStore.MaxFileBytes / 2 + 1))),
        "a directory" => null,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Each of the 12 names runs with and without a backup, which gives 24 cases. A name added here
    /// needs an arm in Damaged, or its cases fail with ArgumentException.
    /// </summary>
    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        string[] names =
        [
            "empty", "zero-filled", "truncated", "cut inside the header", "garbage", "someone else's text",
            "one flipped byte", "trailing bytes", "a newer format version", "an unknown entry type",
            "a valid file over the size cap", "a directory",
        ];
        foreach (string name in names)
        {
            data.Add(name, true);
            data.Add(name, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_is_set_aside_logged_and_the_backup_or_defaults_used(string damage, bool withBackup)
    {
        string live = _folder.PathTo(FilePreferenceStore.FileName);
        byte[]? bad = Damaged(damage);
        // The directory is given a child, so the store has to move a folder that is not empty; the
        // child is looked for again under the new name.
        if (bad is null) Directory.CreateDirectory(Path.Combine(live, "inside"));
        else File.WriteAllBytes(live, bad);
        if (withBackup) File.WriteAllBytes(live + ".bak", PrefsFiles.Encode(("HIGHSCORE", 7)));

        using (var store = new FilePreferenceStore(_folder.Path))
        {
            // The constructor has already loaded and logged by now, so the error is there before
            // any value is read.
            string error = Assert.Single(_log.Errors);
            Assert.Contains(live, error);
            Assert.Equal(withBackup ? 7 : 0, store.GetInt("HIGHSCORE"));
            // GetInt gives 0 for an absent key, so HasKey is needed to tell a default from a
            // stored 0.
            Assert.Equal(withBackup, store.HasKey("HIGHSCORE"));
            Assert.False(store.HasKey("NAME"));

            store.SetInt("HIGHSCORE", 8);
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        }

        // The search covers files and directories, since what was set aside may be either.
        string aside = Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "prefs.dat.corrupt-*"));
        Assert.Matches(@"prefs\.dat\.corrupt-\d{8}T\d{6}Z$", aside);
        if (bad is null) Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
        else Assert.Equal(bad, File.ReadAllBytes(aside));
        using var reopened = new FilePreferenceStore(_folder.Path);
        Assert.Equal(8, reopened.GetInt("HIGHSCORE"));
        // The log has listened all along, so a count still at one means the newly saved file
        // loaded without complaint.
        Assert.Single(_log.Errors);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 7)]
    public void A_missing_file_means_the_backup_or_defaults_without_an_error(bool withBackup, int expected)
    {
        if (withBackup) File.WriteAllBytes(_folder.PathTo("prefs.dat.bak"), PrefsFiles.Encode(("HIGHSCORE", 7)));

        using var store = new FilePreferenceStore(_folder.Path);

        Assert.Equal(expected, store.GetInt("HIGHSCORE"));
        Assert.Empty(_log.Errors);
        Assert.Contains(_log.Infos, line => line.Contains("No preference file"));
    }

    [Fact]
    public void When_the_backup_is_damaged_too_both_are_set_aside_and_defaults_used()
    {
        File.WriteAllBytes(_folder.PathTo("prefs.dat"), new byte[512]);
        File.WriteAllBytes(_folder.PathTo("prefs.dat.bak"), Good()[..40]);

        using var store = new FilePreferenceStore(_folder.Path);

        Assert.False(store.HasKey("HIGHSCORE"));
        // Each file gets an error and a new name of its own. The two patterns below do not
        // overlap, because ".bak" comes before ".corrupt-" in the second.
        Assert.Equal(2, _log.Errors.Count);
        Assert.Single(Directory.GetFiles(_folder.Path, "prefs.dat.corrupt-*"));
        Assert.Single(Directory.GetFiles(_folder.Path, "prefs.dat.bak.corrupt-*"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_is_never_overwritten()
    {
        byte[] bad = new byte[100];
        string live = _folder.PathTo("prefs.dat");
        File.WriteAllBytes(live, bad);
        File.WriteAllBytes(live + ".bak", PrefsFiles.Encode(("HIGHSCORE", 7)));
        // With moves refused the store can read past the bad file but cannot clear it out of the
        // way, which it must do before saving.
        var disk = new FlakyDisk { RefuseMoves = true };

        using var store = new FilePreferenceStore(_folder.Path, disk, TimeSpan.FromMilliseconds(20));
        Assert.Equal(7, store.GetInt("HIGHSCORE"));
        store.SetInt("HIGHSCORE", 8);
        // Flush returns false because the value could not be saved. Neither the bad file nor the
        // good backup may have changed by then, since each is the only copy of its content.
        Assert.False(store.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(bad, File.ReadAllBytes(live));
        Assert.Equal(7, PrefsFiles.IntIn(live + ".bak", "HIGHSCORE"));

        disk.RefuseMoves = false;
        // No value is set again: the 8 has waited in memory, and this flush moves the bad file
        // aside and then saves it.
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(bad, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder.Path, "prefs.dat.corrupt-*"))));
        Assert.Equal(8, PrefsFiles.IntIn(live, "HIGHSCORE"));
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same garbage on every run, so a failure can be repeated.
        new Random(17).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Flip(byte[] file, int at)
    {
        // The exclusive or turns over a single bit, so the byte differs whatever it held. The
        // caller's array is changed in place.
        file[at] ^= 0x40;
        return file;
    }
}
