using Corvex.Engine;

namespace Corvex.Game.Shop;

/// <summary>The free special points button.</summary>
public sealed class GetCoinsButton : Component
{
    public void OnVideoWatched() { }
}
