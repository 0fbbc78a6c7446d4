/*
 * Checks how the desktop program's command line becomes a DesktopOptions value or an error text.
 * Each test writes the line as one string and hands it to the local Parse helper, which cuts it
 * into arguments for CommandLine.Parse. The facts cover accepted lines and unset options, and the
 * theory covers refused ones.
 */
using Corvex.Desktop;
using Xunit;

namespace Corvex.Tests.Window;

public sealed class CommandLineTests
{
    /// <summary>
    /// An empty line becomes an empty array, since splitting "" would give one empty argument. The
    /// cut is at each space, so a value written here cannot contain one.
    /// </summary>
    private static DesktopOptions Parse(string line, out string? error) =>
        CommandLine.Parse(line.Length == 0 ? [] : line.Split(' '), out error);

    [Fact]
    public void Every_option_is_read()
    {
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
    public void Defaults_leave_everything_to_the_player()
    {
        var o = Parse("", out var error);
        Assert.Null(error);
        Assert.Null(o.Fullscreen);
        Assert.Null(o.Width);
        Assert.Null(o.Frames);
        Assert.False(o.IsScripted);
        Assert.False(Parse("--windowed", out _).Fullscreen);
        // A screenshot without --frames still gets a frame count, although Frames is null on an
        // empty line.
        Assert.Equal(CommandLine.DefaultScreenshotFrames, Parse("--screenshot a.png", out _).Frames);
        Assert.True(Parse("-h", out _).Help);
    }

    /// <summary>
    /// The expected text need only be a part of the error. "--seed --demo" counts as a missing
    /// value, while "--seed -7" above is read as a number, so a leading dash alone does not decide
    /// it.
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
    public void Bad_lines_are_errors(string line, string message)
    {
        Parse(line, out var error);
        Assert.NotNull(error);
        Assert.Contains(message, error);
    }
}
