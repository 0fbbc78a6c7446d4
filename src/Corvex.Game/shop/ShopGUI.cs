using Corvex.Engine;

namespace Corvex.Game.Shop;

/// <summary>The shop screen controller.</summary>
public sealed class ShopGUI : Component
{
}
