using Corvex.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Corvex.Desktop;

/// <summary>The window: its size across launches, resizing, fullscreen and its icon.</summary>
internal sealed partial class CorvexGame
{
    private Point _windowedSize;

    /// <summary>The window the player had last time, unless the command line says otherwise.</summary>
    private void ChooseWindowSize()
    {
        Point size;
        var saved = WindowSettings.Load(WindowSettings.DefaultPath);
        _graphics.IsFullScreen = WindowSettings.ChooseFullscreen(_options.Fullscreen, saved);
        if (_options.Width is int w && _options.Height is int h) size = new Point(w, h);
        else
        {
            int displayHeight = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Height;
            size = GameView.DefaultWindowSize(displayHeight);
            if (saved.Width is int sw && saved.Height is int sh)
                size = displayHeight > 0 && sh > displayHeight ? size : new Point(sw, sh);
        }
        _windowedSize = size;
        _graphics.PreferredBackBufferWidth = size.X;
        _graphics.PreferredBackBufferHeight = size.Y;
    }

    /// <summary>The player (or the window manager) resized the window: the back buffer already has the new
    /// size, the preferred sizes do not, and the next mode change would undo the resize unless they follow.</summary>
    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        if (!_graphics.IsFullScreen) _windowedSize = new Point(bounds.Width, bounds.Height);
    }

    private void ToggleFullscreen()
    {
        if (_graphics.IsFullScreen)
        {
            // back to the window the player had
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }
        else
        {
            var bounds = Window.ClientBounds;
            if (bounds.Width > 0 && bounds.Height > 0) _windowedSize = new Point(bounds.Width, bounds.Height);
        }
        _graphics.ToggleFullScreen();
        Log.Info(_graphics.IsFullScreen ? "Fullscreen." : "Back to the window.");
    }

    private void SaveWindowSize()
    {
        // scripted runs (screenshots, timed frames) leave the player's window alone
        if (_options.IsScripted) return;
        new WindowSettings { Width = _windowedSize.X, Height = _windowedSize.Y, Fullscreen = _graphics.IsFullScreen }.Save(WindowSettings.DefaultPath);
    }

    private void SetIcon()
    {
        try
        {
            if (!Sdl.SetWindowIcon(Window.Handle, WindowIcon.Draw(), WindowIcon.Size, WindowIcon.Size))
                Log.Info("The window icon could not be set.");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"The window icon could not be set: {ex.Message}");
        }
    }
}
