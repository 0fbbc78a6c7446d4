/*
 * Offers the last component to wake as a shared instance, null once that is no longer alive, and
 * opens its store address.
 */
using Corvex.Engine;
using Corvex.Game.Platform;

namespace Corvex.Game.Services;

/// <summary>Opens this app's store page.</summary>
public sealed class RateManager : Component
{
    private static RateManager? _instance;

    public static RateManager? instance => _instance is { IsAlive: true } r ? r : null;

    public string androidAppStoreUrl = "";

    protected override void Awake() => _instance = this;

    public void rateGame() => WebAddress.Open(androidAppStoreUrl);
}
