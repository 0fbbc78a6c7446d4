/*
 * Starts a writer process on the queue's folder, kills it after a random delay and then reads what
 * it left, 25 times over on the same folder. Each round empties the queue through Oldest and
 * Remove before the next writer starts. An entry's replay can be recomputed from its fingerprint,
 * so a half-written one would show as a mismatch or as a file set aside.
 */
using System.Diagnostics;
using Corvex.Game.Boards;
using Corvex.PrefsWriter;
using Xunit;

namespace Corvex.Tests.Board;

/// <summary>The daily board's queue written by a child process that is killed at random moments: every entry
/// left on disk is whole, none is set aside as damaged.</summary>
public sealed class BoardQueueKillTests
{
    [Fact]
    public async Task A_killed_writer_leaves_only_whole_entries()
    {
        using var folder = new TempFolder();
        // A fixed seed repeats the same delays, 50 to 349 ms; where in a write the kill lands
        // still varies.
        var random = new Random(26);
        int read = 0;
        for (int kill = 0; kill < 25; kill++)
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            start.ArgumentList.Add(WriterPath());
            start.ArgumentList.Add("board-queue");
            start.ArgumentList.Add(folder.Path);
            using var child = Process.Start(start)!;
            // Error output is read and dropped, so that a full pipe cannot block the writer.
            child.ErrorDataReceived += (_, _) => { };
            child.BeginErrorReadLine();
            // The delay counts from this line, not from process start, so a slow start does not
            // use up the writing time.
            Assert.Equal("ready", await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)));
            await Task.Delay(50 + random.Next(300));
            child.Kill();
            await child.WaitForExitAsync();

            var files = Directory.GetFiles(folder.Path, "*.run");
            // One entry over the limit is accepted, since the kill can come at any point of the
            // writer's work.
            Assert.True(files.Length <= BoardQueue.MaxEntries + 1, $"{files.Length} entries kept");
            var queue = new BoardQueue(folder.Path);
            // every entry reads back whole, oldest first, until the queue is empty
            for (var entry = queue.Oldest(); entry is not null; entry = queue.Oldest())
            {
                Assert.Equal(PrefsWriterText.QueueReplay((long)entry.Fingerprint), entry.Replay);
                queue.Remove(entry);
                read++;
            }
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        }
        Assert.True(read > 0, "the writer never got an entry written");
    }

    /// <summary>
    /// Climbs from the test's output folder to the one holding Corvex.slnx, then takes the writer's
    /// build under the same last two folder names as this test's own, such as Debug and the
    /// framework's name. The writer must therefore be built in the same configuration.
    /// </summary>
    private static string WriterPath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Corvex.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        string path = Path.Combine(root.FullName, "tests", "Corvex.PrefsWriter", "bin", here.Parent!.Name, here.Name, "Corvex.PrefsWriter.dll");
        Assert.True(File.Exists(path), $"the writer is not built at {path}");
        return path;
    }
}
