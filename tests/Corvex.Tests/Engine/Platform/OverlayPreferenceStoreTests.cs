/*
 * Checks that OverlayPreferenceStore answers from the saved preferences until a key is written,
 * and keeps its own writes in memory. One store first makes real saves and is disposed; an overlay
 * on a second store then reads, overrides and flushes.
 */
using Corvex.Engine;
using Xunit;

namespace Corvex.Tests.Engine.Platform;

public sealed class OverlayPreferenceStoreTests
{
    [Fact]
    public void Reads_start_from_the_saves_and_writes_stay_in_memory_even_on_disk()
    {
        using var folder = new TempFolder();
        using (var saves = new FilePreferenceStore(folder.Path))
        {
            saves.SetInt("HIGHSCORE", 5);
            saves.SetString("SHOPITEMTOUSE", "Taxi");
        }
        byte[] before = File.ReadAllBytes(folder.PathTo(FilePreferenceStore.FileName));

        using (var overlay = new OverlayPreferenceStore(new FilePreferenceStore(folder.Path)))
        {
            Assert.Equal(5, overlay.GetInt("HIGHSCORE"));
            Assert.Equal("Taxi", overlay.GetString("SHOPITEMTOUSE"));
            Assert.False(overlay.HasKey("SPECIALPOINTS"));

            overlay.SetInt("HIGHSCORE", 166);
            overlay.SetInt("SPECIALPOINTS", 84);
            overlay.SetInt("SHOPITEMTOUSE", 3); // a key may change its kind, as in the file store
            overlay.SetString("BOUGHTITEMS", "Taxi,");
            Assert.Equal(166, overlay.GetInt("HIGHSCORE"));
            Assert.True(overlay.HasKey("SPECIALPOINTS"));
            Assert.Equal(3, overlay.GetInt("SHOPITEMTOUSE"));
            // The overlay holds a number here now, so a text read gives the fallback and not the
            // "Taxi" still in the saves beneath.
            Assert.Equal("fallback", overlay.GetString("SHOPITEMTOUSE", "fallback"));
            Assert.Equal(-1, overlay.GetInt("BOUGHTITEMS", -1));
            overlay.Flush();
        }

        // Compared after both Flush and Dispose, the moments when a file store would save.
        Assert.Equal(before, File.ReadAllBytes(folder.PathTo(FilePreferenceStore.FileName)));
        // Apart from lock files only the preference file may exist. A backup here would mean that
        // another save had taken place.
        Assert.Equal([FilePreferenceStore.FileName], Array.FindAll(folder.Names(), n => !n.EndsWith(".lock")));
    }
}
