using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Corvex.EmptyWindow;

/// <summary>Clears the back buffer every frame and presents it, as fast as the machine allows.</summary>
internal sealed class EmptyGame : Game
{
    private static readonly Color Background = new(0x8F, 0xD3, 0xC9);

    private readonly double _quitAfter;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Report _report = new();

    public EmptyGame(int width, int height, double quitAfter)
    {
        _quitAfter = quitAfter;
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
        IsFixedTimeStep = false;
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
        base.Draw(gameTime);
        _report.FrameDone();
    }
}
