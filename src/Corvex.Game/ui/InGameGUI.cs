using Corvex.Engine;

namespace Corvex.Game.UI;

/// <summary>The in-game screen with the run's counters.</summary>
public sealed class InGameGUI : Component
{
    public static InGameGUI? instance { get; private set; }

    protected override void Awake() => instance = this;
}
