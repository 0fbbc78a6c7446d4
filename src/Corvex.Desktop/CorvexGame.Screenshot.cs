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
        try
        {
            using var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
            GraphicsDevice.SetRenderTarget(target);
            DrawGame(world, w, h, new Rectangle(0, 0, w, h));
            GraphicsDevice.SetRenderTarget(null);
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            string temp = full + ".tmp";
            using (var file = File.Create(temp)) target.SaveAsPng(file, w, h);
            File.Move(temp, full, overwrite: true);
            Log.Info($"Screenshot saved: {full} ({w}x{h})");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GraphicsDevice.SetRenderTarget(null);
            Console.Error.WriteLine($"Corvex could not save the screenshot to '{path}': {ex.Message}");
            ExitCode = 1;
        }
    }
}
