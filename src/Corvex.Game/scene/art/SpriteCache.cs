using System.Collections.Concurrent;
using Corvex.Engine;

namespace Corvex.Game.Scene.Art;

/// <summary>
/// Every sprite the game paints, kept by name once built: one cache for all the art, so a picture asked for
/// by two parts of the scene is painted and uploaded once. Safe to fill from several threads; each sprite is
/// built exactly once.
/// </summary>
internal static class SpriteCache
{
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Sprites = new();

    public static Sprite Get(string key, Func<Sprite> build) =>
        Sprites.GetOrAdd(key, _ => new Lazy<Sprite>(build, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
}
