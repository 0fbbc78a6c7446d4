using System.Text.Json.Serialization;

namespace Corvex.Game.Boards;

/// <summary>The board's JSON, written and read by generated code (no reflection: a trimmed build keeps it).</summary>
[JsonSerializable(typeof(BoardQueue.Entry))]
[JsonSerializable(typeof(BoardSubmission))]
internal sealed partial class BoardJson : JsonSerializerContext;

/// <summary>A run sent to the board: the name it goes under, its day and its replay file (base64).</summary>
internal sealed class BoardSubmission
{
    [JsonPropertyName("name")] public string Name { get; init; } = "";
    [JsonPropertyName("day")] public string Day { get; init; } = "";
    [JsonPropertyName("replay")] public string Replay { get; init; } = "";
}
