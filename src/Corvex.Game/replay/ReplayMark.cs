using Corvex.Engine;

namespace Corvex.Game.Replay;

/// <summary>Shows the replay mark (its child) while a replay plays in this scene, up to the end of its run: the
/// run's game over then comes in clear of it.</summary>
public sealed class ReplayMark : Component
{
    internal GameObject? _mark;

    protected override void Update()
    {
        bool playing = ReplayPlayer.Current is { RunEnded: false };
        if (_mark is { } mark && mark.ActiveSelf != playing) mark.SetActive(playing);
    }
}
