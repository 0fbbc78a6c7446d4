using System.Collections.Concurrent;
using Corvex.Engine;

namespace Corvex.Game.Scene.Art;

/// <summary>
/// Sprites kept by name once built. Safe to fill from several threads (<see cref="ArtLibrary.Prepare"/> builds
/// in parallel); each sprite is built exactly once.
/// </summary>
internal sealed class SpriteCache
{
    private readonly ConcurrentDictionary<string, Lazy<Sprite>> _sprites = new();

    public Sprite Get(string key, Func<Sprite> build) =>
        _sprites.GetOrAdd(key, _ => new Lazy<Sprite>(build, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
}
