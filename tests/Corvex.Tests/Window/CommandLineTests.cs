/*
 * Checks CommandLine.Parse by giving it lines as a user would type them and looking at the options
 * and the error text that come back; no game is started. The Edges table only settles whether a
 * value is taken or refused, while the table of bad lines also checks the wording of the error.
 * Two tests go beyond the parser: one covers the program name chosen by ProgramName, the other
 * ties the lowest draw rate to what WorldClock can keep up with.
 */
using Corvex.Desktop;
using Xunit;

namespace Corvex.Tests.Window;

public sealed class CommandLineTests
{
    /// <summary>
    /// Splits at each single space and knows no quotes, so a value with a space in it can't be
    /// tested this way. An empty line becomes no arguments at all, since splitting it would give
    /// one empty argument.
    /// </summary>
    private static DesktopOptions Parse(string line, out string? error) =>
        CommandLine.Parse(line.Length == 0 ? [] : line.Split(' '), out error);

    [Fact]
    public void Every_option_is_read()
    {
        // The seed -7 shows that a value may begin with one dash; a following word such as --demo
        // is not taken as a value.
        var o = Parse("--fullscreen --size 540x960 --seed -7 --daily 2026-02-28 --autopilot --no-ads --screenshot out.png --frames 12 --no-vsync --fps --demo --quit-after 2.5", out var error);
        Assert.Null(error);
        Assert.True(o.Fullscreen);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Equal(-7, o.Seed);
        Assert.Equal(new DateOnly(2026, 2, 28), o.Daily);
        Assert.True(o.Autopilot && o.NoAds && o.NoVsync && o.ShowFps && o.Demo);
        Assert.Equal("out.png", o.ScreenshotPath);
        Assert.Equal(12, o.Frames);
        Assert.Equal(2.5, o.QuitAfterSeconds);
        Assert.True(o.IsScripted);
    }

    [Fact]
    public void The_board_address_takes_the_api_under_it()
    {
        var o = Parse("--board https://board.example.org/corvex --board-name Ann7", out var error);
        Assert.Null(error);
        // The slash added at the end matters when relative addresses are resolved: v1/days against
        // /corvex/ gives /corvex/v1/days, but against /corvex it would give /v1/days.
        Assert.Equal(("https://board.example.org/corvex/", "Ann7"), (o.Board?.AbsoluteUri, o.BoardName));
        Assert.Equal("http://localhost:5226/", Parse("--board http://localhost:5226", out _).Board?.AbsoluteUri);
    }

    [Fact]
    public void Defaults_leave_everything_to_the_player()
    {
        var o = Parse("", out var error);
        Assert.Null(error);
        // Fullscreen has three states: null when the line doesn't say, false for --windowed and
        // true for --fullscreen.
        Assert.Null(o.Fullscreen);
        Assert.Null(o.Width);
        Assert.Null(o.Frames);
        Assert.False(o.IsScripted);
        Assert.False(Parse("--windowed", out _).Fullscreen);
        // A screenshot without --frames still gets a frame count, the default one.
        Assert.Equal(CommandLine.DefaultScreenshotFrames, Parse("--screenshot a.png", out _).Frames);
        Assert.True(Parse("-h", out _).Help);
        Assert.True(Parse("--version", out _).ShowVersion);
        Assert.Equal(48, Parse("--write-icon a.png --icon-size 48", out _).IconSize);
    }

    /// <summary>
    /// The name is the last part of the first word, without .exe but with any other ending, so
    /// Corvex.Desktop stays whole. Under dotnet the assembly is added, taken from the second word
    /// or, when there is none, from programAssembly. With no words at all it is corvex.
    /// </summary>
    [Theory]
    [InlineData("/home/p/.local/bin/corvex|--help", "corvex")]
    [InlineData("./Corvex.Desktop", "Corvex.Desktop")]
    [InlineData("Corvex.exe", "Corvex")]
    [InlineData("/usr/share/dotnet/dotnet|/repo/bin/Corvex.Desktop.dll|--help", "dotnet Corvex.Desktop.dll")]
    [InlineData("dotnet", "dotnet Corvex.Desktop.dll")]
    [InlineData("", "corvex")]
    public void The_program_is_named_as_it_was_started(string words, string name)
    {
        // The bar parts the words of a command. An empty case stands for no command line being
        // known, which is null and not an empty array.
        string[]? commandWords = words.Length == 0 ? null : words.Split('|');
        Assert.Equal(name, ProgramName.Of(commandWords, processPath: null, programAssembly: "/x/Corvex.Desktop.dll"));
    }

    /// <summary>Each option's edges: the lowest and highest value it takes, and the nearest it refuses. Every value
    /// taken is one the program runs with (<see cref="OptionEdgeRunTests"/> runs them).</summary>
    public static TheoryData<string, bool> Edges => new()
    {
        { "--draw-rate 4", true }, { "--draw-rate 1000", true }, { "--draw-rate 3", false }, { "--draw-rate 2", false }, { "--draw-rate 1", false },
        { "--draw-rate 0", false }, { "--draw-rate 1001", false }, { "--draw-rate -60", false }, { "--draw-rate 99999999999", false },
        { "--size 90x90", true }, { "--size 16384x16384", true }, { "--size 89x90", false }, { "--size 90x16385", false },
        { "--size 720X1280", true }, { "--size 0x0", false }, { "--size 720x1280x3", false }, { "--size +720x1280", false },
        { "--seed -2147483648", true }, { "--seed 2147483647", true }, { "--seed 2147483648", false }, { "--seed -2147483649", false },
        { "--daily 0001-01-01", true }, { "--daily 9999-12-31", true }, { "--daily 0000-12-31", false }, { "--daily 2026-2-28", false },
        { "--frames 1", true }, { "--frames 2147483647", true }, { "--frames 0", false }, { "--frames 2147483648", false }, { "--frames -1", false },
        { "--quit-after 1e-9", true }, { "--quit-after 1e308", true }, { "--quit-after 0", false }, { "--quit-after Infinity", false },
        { "--quit-after 1e309", false },
        { "--board http://127.0.0.1:1/", true }, { "--board https://board.example/daily", true }, { "--board ftp://board.example/", false },
        { "--board board.example", false }, { "--board https://board.example/?x=1", false },
        { "--icon-size 16", true }, { "--icon-size 1024", true }, { "--icon-size 15", false }, { "--icon-size 1025", false },
        { "--board-name A", true }, { "--board-name Abcdefghijk9", true }, { "--board-name Abcdefghijklm", false }, { "--board-name A-b", false },
    };

    /// <summary>
    /// Numbers too big for their type must be refused with the option's own error, not an
    /// exception: 2147483648 is one more than an int holds, and 1e309 reads as infinity in a
    /// double. Abcdefghijk9 has 12 characters and is taken; Abcdefghijklm has 13 and is refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edges))]
    public void Each_option_takes_exactly_the_values_the_program_runs_with(string line, bool taken)
    {
        Parse(line, out var error);
        // A refusal has to begin with the option's name, as in "--size needs", so an unknown
        // option error would not pass.
        if (taken) Assert.Null(error);
        else Assert.StartsWith(line.Split(' ')[0] + " needs", error);
    }

    [Fact]
    public void The_slowest_draw_rate_keeps_the_world_at_60_frames_a_second_even_when_its_frames_come_late()
    {
        // world frames brought by a minute of drawing at rate frames a second, each drawn a quarter late
        static double WorldRate(int rate)
        {
            // A new clock for each rate, so no time is carried over from the one before. At 4 a
            // second each late step is 1.25 / 4 = 0.3125 seconds, or 18.75 world frames; at 3 it
            // is about 0.417 seconds, or 25.
            var clock = new Corvex.Engine.WorldClock();
            double late = 1.25 / rate, seconds = 0;
            long frames = 0;
            for (; seconds < 60; seconds += late) frames += clock.Advance(late);
            // Divided by the seconds really stepped, as the last step can go past 60.
            return frames / seconds;
        }
        // The Edges table writes 4 and 3 out as numbers, so a change to this constant has to be
        // made there too.
        Assert.Equal(4, CommandLine.MinDrawRate);
        // One world frame more or less in a minute shifts the rate by only about 0.017, well
        // inside the band. Losing one at each of the 192 steps would lower it by 3.2 and fail.
        Assert.InRange(WorldRate(CommandLine.MinDrawRate), 59.5, 60.5);
        Assert.True(WorldRate(CommandLine.MinDrawRate - 1) < 59, "one below it, late frames lose world time");
    }

    /// <summary>
    /// Each message is only a part the error must contain. A missing value and a bad one are told
    /// apart: "--seed --demo" needs a value, while "--seed 1.5" needs a whole number. 2026-02-30
    /// has the right shape but is no real day, and NaN is neither above nor below zero, so refusing
    /// only values up to zero would let it in. Plain http is refused for board.example.org, though
    /// Each_option_takes_exactly_the_values_the_program_runs_with takes it for 127.0.0.1.
    /// </summary>
    [Theory]
    [InlineData("--nope", "unknown option '--nope'")]
    [InlineData("--size", "--size needs a value")]
    [InlineData("--size 720", "--size needs")]
    [InlineData("--size 89x1280", "--size needs")]
    [InlineData("--size x1280", "--size needs")]
    [InlineData("--size 720x-5", "--size needs")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--seed --demo", "--seed needs a value")]
    [InlineData("--daily 2026-02-30", "--daily needs a date as YYYY-MM-DD")]
    [InlineData("--daily 25.12.2026", "--daily needs a date as YYYY-MM-DD")]
    [InlineData("--daily", "--daily needs a value")]
    [InlineData("--frames 0", "--frames needs")]
    [InlineData("--frames ten", "--frames needs")]
    [InlineData("--quit-after -1", "--quit-after needs")]
    [InlineData("--quit-after NaN", "--quit-after needs")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--board ftp://127.0.0.1/", "--board needs the address of a board server")]
    [InlineData("--board 127.0.0.1:5226", "--board needs the address of a board server")]
    [InlineData("--board http://127.0.0.1:5226/?x=1", "--board needs the address of a board server")]
    [InlineData("--board http://board.example.org/", "--board needs https:// for a server on another computer")]
    [InlineData("--board-name <b>Ann</b>", "--board-name needs 1 to 12 letters and digits")]
    [InlineData("--board-name Abcdefghijklm", "--board-name needs 1 to 12 letters and digits")]
    [InlineData("--icon-size 8", "--icon-size needs a number of pixels from 16 to 1024")]
    [InlineData("--icon-size 2048", "--icon-size needs")]
    public void Bad_lines_are_errors(string line, string message)
    {
        Parse(line, out var error);
        Assert.NotNull(error);
        Assert.Contains(message, error);
    }
}
