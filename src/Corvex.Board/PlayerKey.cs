using System.Security.Cryptography;
using System.Text;
using Corvex.Game.Boards;

namespace Corvex.Board;

/// <summary>
/// A player is known by a random secret the game made once (256 bits, base64url): it comes in the
/// X-Corvex-Player header, and the server keeps only its SHA-256, so the database alone never lets anyone
/// submit as that player.
/// </summary>
public static class PlayerKey
{
    public const string Header = "X-Corvex-Player";
    public const int MinLength = 22;
    public const int MaxLength = 128;

    public static bool IsWellFormed(string? secret) =>
        secret is { Length: >= MinLength and <= MaxLength } && secret.All(ch => ch is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' or '_');

    /// <summary>The stored form of a well-formed secret.</summary>
    public static string Hash(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(secret)));
}

/// <summary>A name on the board: the game's own rule, 1 to 12 letters and digits of the Latin alphabet, nothing
/// else (no spaces, no markup, nothing the game's font lacks).</summary>
public static class PlayerName
{
    public const int MaxLength = DailyBoard.MaxNameLength;

    public static bool IsAllowed(string? name) => name is not null && DailyBoard.IsAllowedName(name);
}
