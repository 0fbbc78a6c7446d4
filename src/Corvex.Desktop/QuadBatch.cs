using Microsoft.Xna.Framework.Graphics;
using Vector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Corvex.Desktop;

/// <summary>
/// Collects textured, coloured quads (any four corners, so mirrored, rotated and skewed placements come out
/// exactly) and draws them in as few calls as the texture changes allow. Colours are premultiplied, as the
/// uploaded textures are. The vertex and index arrays are made once; drawing allocates nothing.
/// </summary>
internal sealed class QuadBatch : IDisposable
{
    private const int MaxQuads = 4096;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private int _quads;
    private Texture2D? _texture;
    private SamplerState _sampler = SamplerState.LinearClamp;
    private BlendState _blend = BlendState.AlphaBlend;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true, LightingEnabled = false };
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            _indices[i] = (short)v; _indices[i + 1] = (short)(v + 1); _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)v; _indices[i + 4] = (short)(v + 2); _indices[i + 5] = (short)(v + 3);
        }
        White = new Texture2D(device, 1, 1);
        White.SetData(new[] { XnaColor.White });
    }

    /// <summary>A white pixel, for plain colours until <see cref="SetPlain"/> names another white spot.</summary>
    public Texture2D White { get; }

    private Texture2D? _plainTexture;

    /// <summary>Where plain colours sample white: a spot in the middle of a white block.</summary>
    public Vector2 PlainUv { get; private set; } = new(0.5f, 0.5f);

    /// <summary>Plain colours come from this white spot (on an atlas page, so they need no texture switch).</summary>
    public void SetPlain(Texture2D texture, Vector2 uv)
    {
        _plainTexture = texture;
        PlainUv = uv;
    }

    /// <summary>Draws the next quads in plain colours; <paramref name="opaque"/> for opaque colours, written without blending.</summary>
    public void UsePlain(bool opaque = false) => Use(_plainTexture ?? White, SamplerState.LinearClamp, opaque);

    public int DrawCalls { get; private set; }

    /// <summary>Quads drawn since the last <see cref="ResetStats"/>.</summary>
    public int QuadsDrawn { get; private set; }

    /// <summary>Starts a pass with this projection (world units or canvas units to the current viewport).</summary>
    public void Begin(in XnaMatrix projection)
    {
        Flush();
        _effect.World = XnaMatrix.Identity;
        _effect.View = XnaMatrix.Identity;
        _effect.Projection = projection;
    }

    public void ResetStats() => DrawCalls = QuadsDrawn = 0;

    /// <summary>Draws the next quads from this texture; <paramref name="opaque"/> writes them without blending
    /// (for pictures with no transparent pixel under an opaque tint, where blending would change nothing).</summary>
    public void Use(Texture2D texture, SamplerState sampler, bool opaque = false)
    {
        var blend = opaque ? BlendState.Opaque : BlendState.AlphaBlend;
        if (ReferenceEquals(texture, _texture) && ReferenceEquals(sampler, _sampler) && ReferenceEquals(blend, _blend)) return;
        Flush();
        _texture = texture;
        _sampler = sampler;
        _blend = blend;
    }

    /// <summary>A quad by its corners in order bottom-left, bottom-right, top-right, top-left, with their
    /// texture coordinates in the same order.</summary>
    public void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
                     Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, XnaColor color)
    {
        if (_quads == MaxQuads) Flush();
        int v = _quads++ * 4;
        Set(v, p0, t0, color);
        Set(v + 1, p1, t1, color);
        Set(v + 2, p2, t2, color);
        Set(v + 3, p3, t3, color);
    }

    /// <summary>A quad whose corners have colours of their own (ribbons that fade along their length).</summary>
    public void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
                     XnaColor c0, XnaColor c1, XnaColor c2, XnaColor c3)
    {
        if (_quads == MaxQuads) Flush();
        int v = _quads++ * 4;
        var t = PlainUv;
        Set(v, p0, t, c0);
        Set(v + 1, p1, t, c1);
        Set(v + 2, p2, t, c2);
        Set(v + 3, p3, t, c3);
    }

    /// <summary>A quad given as already built vertices (text glyphs).</summary>
    public void Quad(in VertexPositionColorTexture v0, in VertexPositionColorTexture v1,
                     in VertexPositionColorTexture v2, in VertexPositionColorTexture v3)
    {
        if (_quads == MaxQuads) Flush();
        int v = _quads++ * 4;
        _vertices[v] = v0; _vertices[v + 1] = v1; _vertices[v + 2] = v2; _vertices[v + 3] = v3;
    }

    private void Set(int index, Vector2 p, Vector2 t, XnaColor c)
    {
        ref var vx = ref _vertices[index];
        vx.Position = new XnaVector3(p.X, p.Y, 0);
        vx.TextureCoordinate = new XnaVector2(t.X, t.Y);
        vx.Color = c;
    }

    public void Flush()
    {
        if (_quads == 0 || _texture is null) { _quads = 0; return; }
        _device.BlendState = _blend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _effect.Texture = _texture;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.SamplerStates[0] = _sampler;
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        DrawCalls++;
        QuadsDrawn += _quads;
        _quads = 0;
    }

    public void Dispose()
    {
        _effect.Dispose();
        White.Dispose();
    }
}
