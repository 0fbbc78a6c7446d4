/*
 * Tests that DataFolderLock.TryTake gives a data folder to one holder at a time, and that a null
 * result comes with a flag telling "somebody holds it" apart from "it could not be locked".
 */
using Corvex.Engine;
using Xunit;

namespace Corvex.Tests.Engine.Platform;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void One_holder_at_a_time_and_the_folder_is_free_again_once_it_lets_go()
    {
        string data = _folder.PathTo("data");
        using (var first = DataFolderLock.TryTake(data, out bool heldBefore))
        {
            Assert.NotNull(first);
            Assert.False(heldBefore);

            Assert.Null(DataFolderLock.TryTake(data, out bool held));
            Assert.True(held);
        }
        using var again = DataFolderLock.TryTake(data, out bool heldAfter);
        Assert.NotNull(again);
        Assert.False(heldAfter);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_not_taken_for_another_copy()
    {
        File.WriteAllText(_folder.PathTo("a-file"), "not a folder");
        using var log = new LogCapture();

        // The parent of the requested folder is a plain file, so the folder cannot be created. The
        // result is null as for a held lock, but the flag stays false and an info line gives the
        // reason.
        Assert.Null(DataFolderLock.TryTake(Path.Combine(_folder.PathTo("a-file"), "corvex"), out bool held));

        Assert.False(held);
        Assert.Single(log.Infos, l => l.Contains("cannot be locked"));
    }
}
