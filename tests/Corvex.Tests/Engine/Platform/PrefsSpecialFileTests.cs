/*
 * Puts special files where FilePreferenceStore keeps its live file and its backup, and checks that
 * the store moves them aside and goes on saving. In the first test they are met while loading,
 * where a read could block, so the constructor runs through NoHang. In the second the live file is
 * good, and the obstacle stands in the way of the saves that renew the backup. Both tests return
 * at once on Windows.
 */
using Corvex.Engine;
using Xunit;

namespace Corvex.Tests.Engine.Platform;

/// <summary>A pipe, folder, device or socket where the store's files go: set aside like a damaged file, never
/// waited on, and saving goes on.</summary>
public sealed class PrefsSpecialFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string Live => _folder.PathTo(FilePreferenceStore.FileName);
    private string Backup => Live + ".bak";

    public static TheoryData<string, bool> AtStart()
    {
        var data = new TheoryData<string, bool>();
        foreach (string kind in SpecialFiles.Kinds)
        {
            data.Add(kind, false); // in place of the live file
            data.Add(kind, true);  // in place of the backup, behind a damaged live file
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AtStart))]
    public void A_special_file_read_at_start_is_set_aside_and_the_store_saves_anew(string kind, bool atBackup)
    {
        if (OperatingSystem.IsWindows()) return;
        // The live file has to be unreadable as well, or the store would have no need to load the
        // backup.
        if (atBackup) File.WriteAllBytes(Live, new byte[64]);
        string special = atBackup ? Backup : Live;
        SpecialFiles.Make(kind, special);

        using (var store = SpecialFiles.NoHang(() => new FilePreferenceStore(_folder.Path)))
        {
            // Neither place holds usable values, so the store starts from defaults.
            Assert.False(store.HasKey("HIGHSCORE"));
            store.SetInt("HIGHSCORE", 3);
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        }

        string aside = Assert.Single(Directory.GetFileSystemEntries(_folder.Path, Path.GetFileName(special) + ".corrupt-*"));
        // The entry under the new name must still be of the same kind, which shows that it was
        // moved and not replaced by a plain file.
        Assert.Equal(SpecialFiles.KindOf(kind), DiskEntry.KindOf(aside));
        Assert.Contains(_log.Errors, l => l.Contains(special) && l.Contains($"it is {DiskEntry.Describe(SpecialFiles.KindOf(kind))}"));
        // With the obstacle at the backup, the damaged live file is reported too, which makes two
        // errors. With it at the live path the backup is merely missing, and that is no error.
        Assert.Equal(atBackup ? 2 : 1, _log.Errors.Count);
        Assert.Equal(3, PrefsFiles.IntIn(Live, "HIGHSCORE"));
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void An_obstacle_at_the_backup_is_moved_aside_once_and_every_save_goes_on(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllBytes(Live, PrefsFiles.Encode(("HIGHSCORE", 5)));
        SpecialFiles.Make(kind, Backup);

        using (var store = new FilePreferenceStore(_folder.Path))
        {
            Assert.Equal(5, store.GetInt("HIGHSCORE"));
            for (int score = 6; score <= 8; score++)
            {
                store.SetInt("HIGHSCORE", score);
                // Flushing inside the loop makes each score a save of its own; without it the
                // three could merge into one.
                Assert.True(store.Flush(TimeSpan.FromSeconds(10)), $"save of {score}");
            }
        }

        Assert.Equal(8, PrefsFiles.IntIn(Live, "HIGHSCORE"));
        // Each save turns the file before it into the backup, so after 6, 7 and 8 the backup holds
        // 7. Backups therefore work again once the obstacle is gone.
        Assert.Equal(7, PrefsFiles.IntIn(Backup, "HIGHSCORE"));
        // Three saves leave one entry set aside and one error, so the later saves found a plain
        // backup and had nothing to move.
        string aside = Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "prefs.dat.bak.corrupt-*"));
        Assert.Equal(SpecialFiles.KindOf(kind), DiskEntry.KindOf(aside));
        Assert.Contains(Backup, Assert.Single(_log.Errors));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
    }

    public static TheoryData<string> Obstacles => new(SpecialFiles.Kinds);
}
