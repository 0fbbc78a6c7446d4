using Corvex.Engine;

namespace Corvex.Game.Services;

/// <summary>The game-over screen's share action, which shares nothing; the settings window is where sharing works.</summary>
public sealed class ShareManager : Component
{
    private static ShareManager? _instance;

    public static ShareManager? instance => _instance is { IsAlive: true } s ? s : null;

    protected override void Awake() => _instance = this;

    public void share() { }
}
