using Corvex.Game.Records;
using Corvex.Game.Replay;

namespace Corvex.Board.Verification;

/// <summary>
/// What can be told of a submission before it is driven again, on the request itself: the file reads as a
/// replay of this game's version, on the daily road of a day the board still takes, no longer than the board
/// drives. Anything else waits for the verification.
/// </summary>
public static class SubmissionCheck
{
    public const string TooLargeMessage = "the replay file is larger than the board takes";
    public const string VersionMessage = "the run was played on another version of the game";
    public const string RoadMessage = "the run was not driven on that day's daily road";
    public const string ClosedDayMessage = "the board no longer takes runs of that day";
    public const string FutureDayMessage = "that day has not begun";

    /// <summary>A refusal: the status code and the plain reason.</summary>
    public sealed record Refusal(int Status, string Reason);

    /// <summary>The run read from the file, or why it is refused.</summary>
    public static (ReplayRun? Run, Refusal? Refusal) Check(byte[] file, DateOnly day, DateOnly today, BoardOptions options)
    {
        if (file.Length > options.MaxReplayBytes || file.Length > ReplayFile.MaxBytes)
            return (null, new Refusal(StatusCodes.Status413PayloadTooLarge, TooLargeMessage));
        ReplayRun run;
        try { run = ReplayFile.Decode(file); }
        catch (ReplayFormatException e) { return (null, new Refusal(StatusCodes.Status422UnprocessableEntity, e.Message)); }
        if (run.GameVersion != GameVersion.Text) return (null, new Refusal(StatusCodes.Status409Conflict, VersionMessage));
        if (day > today) return (null, new Refusal(StatusCodes.Status422UnprocessableEntity, FutureDayMessage));
        // a run finished just before midnight may reach the board a little after it
        if (day < today.AddDays(-1)) return (null, new Refusal(StatusCodes.Status410Gone, ClosedDayMessage));
        if (run.Seed != DailyRoad.SeedFor(day)) return (null, new Refusal(StatusCodes.Status422UnprocessableEntity, RoadMessage));
        if (run.EndFrame > options.MaxRunFrames) return (null, new Refusal(StatusCodes.Status422UnprocessableEntity, RunVerifier.TooLongMessage));
        return (run, null);
    }
}
