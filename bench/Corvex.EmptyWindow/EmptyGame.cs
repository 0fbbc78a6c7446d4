using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Corvex.EmptyWindow;

/// <summary>Clears the back buffer every frame and presents it, as fast as the machine allows; with quads,
/// draws that many see-through textured quads over the whole of it first; with a draw rate, draws that many
/// frames a second.</summary>
internal sealed class EmptyGame : Game
{
    private static readonly Color Background = new(0x8F, 0xD3, 0xC9);

    private readonly double _quitAfter;
    private readonly int _quads;
    private SpriteBatch? _batch;
    private Texture2D? _texture;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Report _report = new();

    public EmptyGame(int width, int height, double quitAfter, int quads, int? drawRate)
    {
        _quitAfter = quitAfter;
        _quads = quads;
        // the game's own settings; the manager registers itself with the game
        _ = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = false,
            PreferMultiSampling = false,
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
        };
        // paced by the program at the draw rate, as the game's --draw-rate paces it
        IsFixedTimeStep = drawRate is not null;
        if (drawRate is int rate) TargetElapsedTime = TimeSpan.FromSeconds(1.0 / rate);
        Window.Title = "Corvex empty window";
    }

    protected override void Update(GameTime gameTime)
    {
        if (_clock.Elapsed.TotalSeconds >= _quitAfter) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Background);
        if (_quads > 0) DrawQuads();
        base.Draw(gameTime);
        _report.FrameDone();
    }

    private void DrawQuads()
    {
        if (_texture is null)
        {
            // a small picture, half see-through, stretched over the window as a sprite batch draws one
            const int side = 64;
            var pixels = new Color[side * side];
            for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color(i % 256, 90, 120) * 0.8f;
            _texture = new Texture2D(GraphicsDevice, side, side);
            _texture.SetData(pixels);
            _batch = new SpriteBatch(GraphicsDevice);
        }
        var whole = GraphicsDevice.Viewport.Bounds;
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        for (int i = 0; i < _quads; i++) _batch.Draw(_texture, whole, Color.White);
        _batch.End();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _batch?.Dispose();
            _texture?.Dispose();
        }
        base.Dispose(disposing);
    }
}
