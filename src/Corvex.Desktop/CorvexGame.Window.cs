using Corvex.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Corvex.Desktop;

/// <summary>The window: its size across launches, resizing, fullscreen and its icon.</summary>
internal sealed partial class CorvexGame
{
    private Point _windowedSize;
    private Point _windowedPosition;
    // fullscreen the game made itself, where no window manager answers the request: the window without its
    // border, moved and sized over the whole screen, the game letterboxed in it as in any window
    private bool _coveringScreen;
    private bool _coverScreenOnStart;

    private bool IsFullscreen => _graphics.IsFullScreen || _coveringScreen;

    /// <summary>The window the player had last time, unless the command line says otherwise.</summary>
    private void ChooseWindowSize()
    {
        Point size;
        var saved = WindowSettings.Load(WindowSettings.DefaultPath);
        bool fullscreen = WindowSettings.ChooseFullscreen(_options.Fullscreen, saved);
        _coverScreenOnStart = fullscreen && !WindowManagerCheck.ManagesFullscreen();
        _graphics.IsFullScreen = fullscreen && !_coverScreenOnStart;
        if (_options.Width is int w && _options.Height is int h) size = new Point(w, h);
        else
        {
            var usable = UsableScreen();
            size = GameView.DefaultWindowSize(usable.X, usable.Y);
            // the size the player left it at, unless it no longer fits this screen
            if (saved.Width is int sw && saved.Height is int sh)
                size = usable.Y > 0 && (sh > usable.Y || sw > usable.X) ? size : new Point(sw, sh);
        }
        _windowedSize = size;
        _graphics.PreferredBackBufferWidth = size.X;
        _graphics.PreferredBackBufferHeight = size.Y;
    }

    /// <summary>The screen the window opens on, less the desktop's panels; the whole display mode when SDL
    /// cannot say; zero when neither is known.</summary>
    private Point UsableScreen()
    {
        try
        {
            if (Sdl.UsableBounds(Window.Handle) is { } usable) return usable;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"The usable screen could not be asked: {ex.Message}");
        }
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return new Point(Math.Max(0, mode.Width), Math.Max(0, mode.Height - 80));
    }

    /// <summary>The player (or the window manager) resized the window: the back buffer already has the new
    /// size, the preferred sizes do not, and the next mode change would undo the resize unless they follow.</summary>
    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        if (!IsFullscreen) _windowedSize = new Point(bounds.Width, bounds.Height);
    }

    private void ToggleFullscreen()
    {
        if (_coveringScreen)
        {
            UncoverScreen();
            Log.Info("Back to the window.");
            return;
        }
        if (!_graphics.IsFullScreen && !WindowManagerCheck.ManagesFullscreen())
        {
            CoverScreen();
            Log.Info("Fullscreen.");
            return;
        }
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
        Log.Info(IsFullscreen ? "Fullscreen." : "Back to the window.");
    }

    /// <summary>Fullscreen with no window manager to ask: the window itself covers the screen, without its border.</summary>
    private void CoverScreen()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width > 0 && bounds.Height > 0) _windowedSize = new Point(bounds.Width, bounds.Height);
        _windowedPosition = Window.Position;
        var screen = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _coveringScreen = true;
        Window.IsBorderless = true;
        _graphics.PreferredBackBufferWidth = screen.Width;
        _graphics.PreferredBackBufferHeight = screen.Height;
        _graphics.ApplyChanges();
        Window.Position = Point.Zero;
    }

    private void UncoverScreen()
    {
        _coveringScreen = false;
        Window.IsBorderless = false;
        _graphics.PreferredBackBufferWidth = _windowedSize.X;
        _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        _graphics.ApplyChanges();
        Window.Position = _windowedPosition;
    }

    /// <summary>A launch in fullscreen with no window manager covers the screen once the window is there.</summary>
    private void CoverScreenOnStart()
    {
        if (!_coverScreenOnStart) return;
        _coverScreenOnStart = false;
        CoverScreen();
    }

    private void SaveWindowSize()
    {
        // scripted runs (screenshots, timed frames) leave the player's window alone
        if (_options.IsScripted) return;
        new WindowSettings { Width = _windowedSize.X, Height = _windowedSize.Y, Fullscreen = IsFullscreen }.Save(WindowSettings.DefaultPath);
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
