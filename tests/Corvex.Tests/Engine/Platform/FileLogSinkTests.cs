/*
 * Checks the log sink against real files: line format, flushing, the size cap, how many old logs
 * stay, and what happens when no file can be opened. xUnit creates a new instance of the class for
 * each test, so every test has its own temporary folder, disposed after it. Two tests replace the
 * process-wide Console.Error to capture what the sink reports, and put it back in a finally block.
 */
using Corvex.Engine;
using Xunit;

namespace Corvex.Tests.Engine.Platform;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Lines_carry_their_time_and_level_errors_go_out_at_once_and_the_rest_on_dispose()
    {
        var sink = new FileLogSink(_folder.Path);
        Assert.Matches(@"corvex-\d{8}T\d{9}Z\.log$", sink.FilePath);
        sink.Write(LogLevel.Info, "started");
        sink.Write(LogLevel.Error, "crash in Update\nsecond line");
        // Read while the sink is still open: the error must already be on disk, and the info line
        // written before it has to come out with it, in order.
        string[] early = ReadShared(sink.FilePath!);
        sink.Write(LogLevel.Info, "closing");
        sink.Dispose();
        // A write after Dispose must neither throw nor reach the file, which the count of 4 below
        // confirms.
        sink.Write(LogLevel.Info, "after the end");

        const string Stamp = @"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ";
        Assert.Equal(3, early.Length);
        Assert.Matches(Stamp + @"\[info\] started$", early[0]);
        Assert.Matches(Stamp + @"\[error\] crash in Update$", early[1]);
        // A message's further lines get four spaces in place of a time and level, so one message
        // with a line break fills two lines.
        Assert.Equal("    second line", early[2]);
        string[] all = File.ReadAllLines(sink.FilePath!);
        Assert.Equal(4, all.Length);
        Assert.Matches(Stamp + @"\[info\] closing$", all[3]);
    }

    [Fact]
    public void A_full_file_ends_with_a_line_that_says_so_and_takes_no_more()
    {
        var standardError = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            using var sink = new FileLogSink(_folder.Path, maxBytes: 400);
            for (int i = 0; i < 50; i++) sink.Write(LogLevel.Info, $"line {i} of a message that repeats");
            // Disposing here brings the remaining lines to disk before the file is read; the using
            // then disposes a second time, which the sink must tolerate.
            sink.Dispose();
            string[] lines = File.ReadAllLines(sink.FilePath!);
            // A line takes about 65 bytes, so some six fit in 400 and the closing note makes
            // seven.
            Assert.InRange(lines.Length, 3, 8);
            Assert.All(lines[..^1], l => Assert.Contains("of a message that repeats", l));
            Assert.Contains("The log file is full (400 bytes)", lines[^1]);
            // everything up to the note fits in the cap
            Assert.True(new FileInfo(sink.FilePath!).Length - lines[^1].Length - 1 <= 400);
            // Dozens of writes come after the cap is reached, yet the player is told only once.
            Assert.Single(captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("log file is full"));
        }
        finally
        {
            Console.SetError(standardError);
        }
    }

    [Fact]
    public void Only_the_newest_five_logs_are_kept()
    {
        string[] old = ["corvex-20240101T000000000Z.log", "corvex-20240102T000000000Z.log", "corvex-20240103T000000000Z.log",
                        "corvex-20240104T000000000Z.log", "corvex-20240105T000000000Z.log", "corvex-20240106T000000000Z.log"];
        foreach (string name in old) File.WriteAllText(_folder.PathTo(name), "old");
        File.WriteAllText(_folder.PathTo("notes.txt"), "mine");

        using var sink = new FileLogSink(_folder.Path);

        // The new file counts towards the five, so the four newest old logs stay and two go;
        // notes.txt is no log and is left alone.
        string[] expected = [.. old[^4..], Path.GetFileName(sink.FilePath!), "notes.txt"];
        Array.Sort(expected, StringComparer.Ordinal);
        Assert.Equal(expected, _folder.Names());
    }

    [Fact]
    public void A_folder_that_cannot_be_made_means_no_file_and_one_line_on_standard_error()
    {
        File.WriteAllText(_folder.PathTo("a-file"), "");
        var standardError = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            // A path that runs through a plain file can't become a folder, so creating it fails
            // without any change to permissions.
            using var sink = new FileLogSink(_folder.PathTo(Path.Combine("a-file", "logs")));
            for (int i = 0; i < 3; i++) sink.Write(LogLevel.Error, "lost");
            Assert.Null(sink.FilePath);
        }
        finally
        {
            Console.SetError(standardError);
        }
        Assert.Single(captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    private static string[] ReadShared(string path)
    {
        // The sink still has the file open for writing, so this reader must share write access; on
        // Windows the open would otherwise fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }
}
