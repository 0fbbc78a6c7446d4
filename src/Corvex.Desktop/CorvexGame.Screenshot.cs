using Corvex.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Corvex.Desktop;

/// <summary>Saving a picture of the game view (drawn again into an off-screen target of the view's size).</summary>
internal sealed partial class CorvexGame
{
    private void SaveScreenshot(World world, string path)
    {
        int w = _view.Width, h = _view.Height;
        // the picture of the world frame itself, not of a moment between it and the one before, so the same
        // run gives the same screenshot however fast the machine draws
        float between = Interpolation.Alpha;
        Interpolation.Alpha = 1f;
        try
        {
            var pixels = new uint[w * h];
            using (var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None))
            {
                GraphicsDevice.SetRenderTarget(target);
                DrawGame(world, w, h, new Rectangle(0, 0, w, h));
                GraphicsDevice.SetRenderTarget(null);
                // bytes R, G, B, A: the engine's packing
                target.GetData(pixels);
            }
            string saved = AtomicFile.Target(path);
            PngWriter.Save(pixels, w, h, saved);
            Log.Info($"Screenshot saved: {saved} ({w}x{h})");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GraphicsDevice.SetRenderTarget(null);
            Console.Error.WriteLine(ScreenshotRefused(path, ex));
            ExitCode = Program.ExitCrash;
        }
        finally
        {
            Interpolation.Alpha = between;
        }
    }

    /// <summary>The plain words for a screenshot that cannot go where it was asked to.</summary>
    public static string ScreenshotRefused(string path, Exception ex) => ex is NotARegularFileException odd
        ? $"Corvex will not save the screenshot to '{path}': it is {DiskEntry.Describe(odd.Kind)}, not a file."
        : $"Corvex could not save the screenshot to '{path}': {ex.Message}";
}
