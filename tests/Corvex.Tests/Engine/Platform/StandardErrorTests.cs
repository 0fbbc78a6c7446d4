/*
 * Tests the function that turns a log message into its standard error text, as a table of level,
 * message, the show-everything flag and the expected text, where null means nothing is printed.
 */
using Corvex.Engine;
using Xunit;

namespace Corvex.Tests.Engine.Platform;

/// <summary>Standard error is the player's: one line per real problem, nothing of the game's notes.</summary>
public sealed class StandardErrorTests
{
    /// <summary>
    /// Without the flag, an error is cut at its first line break, so a stack trace is dropped, and
    /// lower levels give null. With it, each level gets its prefix and line breaks stay.
    /// </summary>
    public static TheoryData<LogLevel, string, bool, string?> Lines => new()
    {
        { LogLevel.Debug, "now in 1", false, null },
        { LogLevel.Debug, "Reloading!", false, null },
        { LogLevel.Info, "Fullscreen.", false, null },
        { LogLevel.Error, "Could not store the last values: disk full", false, "[error] Could not store the last values: disk full" },
        { LogLevel.Error, "Car threw in Update: System.InvalidOperationException: no\n   at Car.Update()\r\n   at World.Run()", false,
            "[error] Car threw in Update: System.InvalidOperationException: no" },
        { LogLevel.Debug, "now in 1", true, "[debug] now in 1" },
        { LogLevel.Info, "Fullscreen.", true, "[info] Fullscreen." },
        { LogLevel.Error, "two\nlines", true, "[error] two\nlines" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Standard_error_shows_errors_alone_each_on_one_line_unless_asked_for_everything(LogLevel level, string message, bool all, string? shown) =>
        Assert.Equal(shown, Log.ForStandardError(level, message, all));
}
