namespace Corvex.Game.Boards;

/// <summary>What became of a run sent to the daily board.</summary>
public enum BoardOutcome
{
    /// <summary>In the queue, sent or not yet, or waiting for the server to drive it again.</summary>
    Waiting,
    /// <summary>Driven again by the server and counted: it has a place.</summary>
    Placed,
    /// <summary>The server did not count it.</summary>
    Refused,
}

/// <summary>A sent run's verdict: its score's place among the day's players.</summary>
public sealed record BoardResult(BoardOutcome Outcome, int Place = 0, int Of = 0, string Reason = "");

/// <summary>One line of a day's board.</summary>
public sealed record BoardLine(int Place, string Name, int Score, int Streak, string Run);

/// <summary>A day's board as last read: the top lines, how many players, and this player's own line if any.</summary>
public sealed record DayBoard(DateOnly Day, int Players, IReadOnlyList<BoardLine> Top, BoardLine? Mine);
