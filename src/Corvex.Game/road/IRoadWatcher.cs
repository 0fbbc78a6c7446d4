namespace Corvex.Game.Road;

/// <summary>
/// Something that watches the road being laid, such as a benchmark timing it. Installed on
/// <see cref="LevelController.Watcher"/>; the road does nothing for it beyond these calls.
/// </summary>
public interface IRoadWatcher
{
    /// <summary>The generator starts choosing and laying one piece.</summary>
    void Laying();

    /// <summary>One look for free room (an area query) was made.</summary>
    void Checked();

    /// <summary>The piece is laid and active.</summary>
    void Laid(RoadPart piece);
}
