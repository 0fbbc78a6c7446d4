using Corvex.Engine;
using Microsoft.Xna.Framework.Graphics;
using Texture = Corvex.Engine.Texture;

namespace Corvex.Desktop;

/// <summary>
/// Uploads the engine's in-memory textures to the GPU on first use and again when their
/// <see cref="Texture.Version"/> moves on. The uploaded texture lives in <see cref="Texture.HostHandle"/>.
/// Pixels go up premultiplied, as everything is blended that way.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly List<Uploaded> _all = new(64);
    private uint[] _scratch = new uint[256 * 256];

    public TextureCache(GraphicsDevice device) => _device = device;

    public int Uploads { get; private set; }

    /// <summary>GPU textures made so far; it stops growing once every picture has been drawn once.</summary>
    public int Count => _all.Count;

    public Texture2D Get(Texture texture)
    {
        if (texture.HostHandle is Uploaded u && !u.Gpu.IsDisposed)
        {
            if (u.Version != texture.Version) Upload(texture, u);
            return u.Gpu;
        }
        var fresh = new Uploaded(new Texture2D(_device, texture.Width, texture.Height, false, SurfaceFormat.Color));
        _all.Add(fresh);
        texture.HostHandle = fresh;
        Upload(texture, fresh);
        return fresh.Gpu;
    }

    /// <summary>
    /// Uploads every picture the world's objects carry, shown or hidden, so that a panel's first appearance
    /// (the game-over panel, the offer, the shop) neither holds up its frame nor grows the memory mid-session.
    /// </summary>
    public void Warm(World world)
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Warm(roots[i].Transform);
    }

    private void Warm(Transform t)
    {
        var obj = t.GameObject;
        if (obj.GetComponent<SpriteRenderer>()?.Sprite is { } drawn) Get(drawn.Texture);
        if (obj.GetComponent<Image>()?.Sprite is { } shown) Get(shown.Texture);
        for (int i = 0; i < t.ChildCount; i++) Warm(t.GetChild(i));
    }

    private void Upload(Texture texture, Uploaded target)
    {
        var pixels = texture.Pixels;
        if (_scratch.Length < pixels.Length) _scratch = new uint[pixels.Length];
        for (int i = 0; i < pixels.Length; i++) _scratch[i] = ColorConvert.PremultiplyPacked(pixels[i]);
        target.Gpu.SetData(_scratch, 0, pixels.Length);
        target.Version = texture.Version;
        Uploads++;
    }

    public void Dispose()
    {
        foreach (var u in _all) u.Gpu.Dispose();
        _all.Clear();
    }

    private sealed class Uploaded
    {
        public Uploaded(Texture2D gpu) => Gpu = gpu;
        public Texture2D Gpu { get; }
        public int Version { get; set; }
    }
}
