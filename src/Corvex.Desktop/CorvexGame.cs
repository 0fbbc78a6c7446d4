using System.Diagnostics;
using System.Runtime;
using Corvex.Engine;
using Corvex.Game;
using Corvex.Game.Audio.Synth;
using Corvex.Game.Scene;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using HostCommands = Corvex.Game.Platform.HostCommands;

namespace Corvex.Desktop;

/// <summary>
/// The window and its loop. The world runs in fixed world frames of 1/60 s on every display: each update
/// adds the time since the last one to the clock and runs the world frames that are due (none, one, or a few
/// to catch up), each with the input read just before it. Drawing runs at the display's rate (or
/// --draw-rate) and shows what moves between the last two world frames, so the picture is smooth at 75, 144
/// or 250 frames a second while the run itself is the same at every rate.
/// </summary>
internal sealed partial class CorvexGame : Microsoft.Xna.Framework.Game
{
    /// <summary>Frames drawn since the program started (0 means it failed while starting).</summary>
    public static int StartedFrames { get; private set; }

    private readonly DesktopOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly InputSource _input = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly WorldClock _worldClock = new();
    private readonly FrameStats? _stats;
    private readonly RunRestarter? _restarter;
    private readonly RunSetup _setup;
    private World? _world;
    private QuadBatch? _batch;
    private TextureCache? _textures;
    private WorldRenderer? _worldRenderer;
    private UiRenderer? _uiRenderer;
    private GameFont? _font;
    private int _loadsSettled;
    private readonly List<Corvex.Engine.Texture> _scenePictures = new(128);
    private readonly Task<World> _building;
    private bool _sceneTaken;
    private Task? _painting;
    private int _paintingFor;
    private MonoGameAudioOutput? _audio;
    private Rectangle _view;
    private bool _focusLostPending;
    private int _framesDrawn;
    private long _worldFrames;

    public CorvexGame(DesktopOptions options, RunSetup setup)
    {
        _options = options;
        _setup = setup;
        _graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef, // repeating textures of any size
            HardwareModeSwitch = false, // borderless: no mode change, quick to switch
            // drawing waits for the display unless told not to, or paced by the program at --draw-rate
            SynchronizeWithVerticalRetrace = !options.NoVsync && options.DrawRate is null,
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = options.DrawRate is not null;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / (options.DrawRate ?? 60));
        IsMouseVisible = true;
        Window.Title = "Corvex";
        Window.AllowUserResizing = true;
        ChooseWindowSize();
        Window.ClientSizeChanged += OnClientSizeChanged;
        Deactivated += (_, _) => _focusLostPending = true;
        Exiting += (_, _) => OnLeaving();
        DisplayLoss.Leaving = OnLeaving;
        // the sounds are synthesised on a worker while the window opens, before the scene asks for them
        _ = Task.Run(SynthesiseSounds);
        if (options.ShowFps) _stats = new FrameStats();
        if (options.RestartRuns) _restarter = new RunRestarter();
        if (options.Replay is not null) Corvex.Game.Replay.ReplayPlayer.Done += _ => Exit();
        StartupSteps.Mark("window made");
        _audio = MonoGameAudioOutput.TryCreate();
        StartupSteps.Mark("sound opened");
        if (options.SoundLogPath is { } soundLog) _audio?.LogSoundsTo(soundLog);
        _building = StartBuildingScene();
    }

    /// <summary>
    /// The scene is built, and the first frame's pictures painted, on a worker while MonoGame opens the window
    /// and makes the graphics device (a tenth of a second or more): neither needs the other. Nothing else
    /// touches the world until <see cref="LoadContent"/> takes it, so the two threads never share it.
    /// </summary>
    private Task<World> StartBuildingScene()
    {
        // the view the scene lays itself out in: the back buffer will have the preferred size
        var view = GameView.Fit(_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight);
        Screen.Width = view.Width;
        Screen.Height = view.Height;
        var audio = _audio;
        bool demo = _options.Demo;
        var setup = _setup;
        return Task.Run(() =>
        {
            var world = new World { AudioOutput = audio };
            if (demo) Demo.DemoScene.Start(world);
            else GameSetup.Start(world, setup);
            PaintFirstPictures(world);
            return world;
        });
    }

    /// <summary>The program's exit code once <see cref="Microsoft.Xna.Framework.Game.Run()"/> returns.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        StartupSteps.Mark("window and device");
        base.Initialize();
        CoverScreenOnStart();
        SetIcon();
        SdlTaps.Install();
    }

    protected override void LoadContent()
    {
        _batch = new QuadBatch(GraphicsDevice);
        StartupSteps.Mark("shaders");
        _textures = new TextureCache(GraphicsDevice);
        StartupSteps.Mark("first atlas page");
        _batch.SetPlain(_textures.White.Gpu, _textures.WhiteUv);
        _font = new GameFont();
        StartupSteps.Mark("font");
        if (_stats is not null)
        {
            _stats.TextureCount = () => _textures?.Count ?? 0;
            _stats.FontPages = () => _font?.AtlasPages ?? 0;
        }
        _worldRenderer = new WorldRenderer(GraphicsDevice, _batch, _textures);
        _uiRenderer = new UiRenderer(GraphicsDevice, _batch, _textures, _font);
        // a failure while building the scene comes out here, as it would have built here
        _sceneTaken = true;
        StartupSteps.Mark("renderers made");
        _world = _building.GetAwaiter().GetResult();
        StartupSteps.Mark("scene built");
        UpdateView();
    }

    private const int ReplayFastForwardFrames = 9;

    protected override void Update(GameTime gameTime)
    {
        var world = _world;
        if (world is null) return;
        long started = Stopwatch.GetTimestamp();
        UpdateView();
        int due = _worldClock.Advance(gameTime.ElapsedGameTime.TotalSeconds);
        // a run told to stop after so many world frames stops on that very frame, however late the drawing is
        if (_options.Frames is int stopAt) due = (int)Math.Min(due, Math.Max(0, stopAt - _worldFrames));
        for (int i = 0; i < due; i++) RunWorldFrame(world);
        // a replay's pauses and videos hold the run still: they pass at up to ten world frames a drawn frame
        for (int i = 0; i < ReplayFastForwardFrames && Corvex.Game.Replay.ReplayPlayer.Current is { FastForward: true }; i++)
            RunWorldFrame(world);
        Interpolation.Alpha = _worldClock.Alpha;
        _audio?.Update();
        if (_options.QuitAfterSeconds is double limit && _clock.Elapsed.TotalSeconds >= limit) Exit();
        if (LeaveSignals.Requested) Exit();
        _stats?.AddUpdate(Stopwatch.GetTimestamp() - started);
        base.Update(gameTime);
    }

    /// <summary>One world frame: the input as it stands now (what came since the last world frame), then the
    /// engine's whole frame.</summary>
    private void RunWorldFrame(World world)
    {
        _input.Update(IsActive, _view);
        if (_input.ToggleFullscreen) ToggleFullscreen();
        world.BeginFrame(WorldClock.FrameSeconds);
        // the host's keys act inside the frame, like any hook, so what they destroy goes at its end
        if (_input.Escape) RunHostCommand(HostCommands.Escape, nameof(HostCommands.Escape));
        if (_input.Start) RunHostCommand(HostCommands.Start, nameof(HostCommands.Start));
        if (_input.StartKey) RunHostCommand(HostCommands.StartKey, nameof(HostCommands.StartKey));
        if (_focusLostPending)
        {
            _focusLostPending = false;
            RunHostCommand(HostCommands.FocusLost, nameof(HostCommands.FocusLost));
        }
        _restarter?.Update();
        world.EndFrame();
        _worldFrames++;
        AfterSceneLoad(world);
    }

    protected override void Draw(GameTime gameTime)
    {
        var world = _world;
        if (world is null) return;
        long started = Stopwatch.GetTimestamp();
        if (_framesDrawn == 0) StartupSteps.Mark("first draw");
        bool lastFrame = _options.Frames is int frames && _worldFrames >= frames;
        if (lastFrame && _options.ScreenshotPath is { } path) SaveScreenshot(world, path);
        var pp = GraphicsDevice.PresentationParameters;
        DrawGame(world, pp.BackBufferWidth, pp.BackBufferHeight, _view);
        if (_framesDrawn == 0) StartupSteps.Mark("drawn");
        _stats?.AddBatch(_batch!.DrawCalls, _batch.QuadsDrawn);
        _batch!.ResetStats();
        _framesDrawn++;
        StartedFrames = _framesDrawn;
        _stats?.AddDraw(Stopwatch.GetTimestamp() - started);
        _stats?.FrameDone();
        if (lastFrame) Exit();
        base.Draw(gameTime);
    }

    /// <summary>Presenting the drawn frame (with software rendering, where the pixels are really drawn).</summary>
    protected override void EndDraw()
    {
        long t0 = Stopwatch.GetTimestamp();
        base.EndDraw();
        _stats?.AddPresent(Stopwatch.GetTimestamp() - t0);
    }

    private static void SynthesiseSounds()
    {
        try
        {
            _ = SoundBank.Music;
            _ = SoundBank.Click;
            _ = SoundBank.Swoosh;
            _ = SoundBank.Screech;
            _ = SoundBank.Crash;
            _ = SoundBank.Gem;
            _ = SoundBank.LevelUp;
            _ = SoundBank.Perfect;
        }
        catch (Exception ex)
        {
            // the scene builds them again where it needs them, and reports a failure there
            Log.Error($"Synthesising the sounds ahead failed: {ex.Message}");
        }
    }

    /// <summary>The first frame's pictures (what the active objects show) painted side by side, not one by one
    /// as the drawing meets them.</summary>
    private static void PaintFirstPictures(World world)
    {
        var shown = new List<Corvex.Engine.Texture>(64);
        TextureCache.Pictures(world, shown, shownOnly: true);
        Parallel.ForEach(shown.FindAll(t => !t.Painted), picture => _ = picture.Pixels);
    }

    /// <summary>
    /// A reload leaves the whole old scene behind as garbage. It is collected right after the new scene
    /// arrives, while the curtain (or the load's own hitch) hides the pause, so a long session's memory stays
    /// at what one run needs instead of growing until the collector's budget runs out in the middle of a run.
    /// The new scene's pictures go up to the GPU when it arrives, hidden ones included, and the collection
    /// comes a drawn frame later: each alone holds its frame well under what a display at 60 shows as a hitch.
    /// </summary>
    private void AfterSceneLoad(World world)
    {
        if (_collectAfterFrame is int uploaded)
        {
            // the collection waits for the frame after the upload, so neither holds one frame for both
            if (_framesDrawn <= uploaded) return;
            _collectAfterFrame = null;
            long collecting = Stopwatch.GetTimestamp();
            // the pictures' pixels are on the GPU now: the start-up's art and its garbage go back to the system
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            _stats?.SceneSettled(_uploadTook, Stopwatch.GetElapsedTime(collecting));
            return;
        }
        int loads = world.Scenes.LoadCount;
        // the start-up's load waits one frame, so the first picture is not held back by it
        if (loads == _loadsSettled || _worldFrames <= 1) return;
        if (_painting is { } painting)
        {
            if (!painting.IsCompleted) return;
            _painting = null;
            if (painting.Exception is { } failed) Log.Error($"Painting the scene's pictures failed: {failed.InnerException ?? failed}");
            // a scene that came while the pictures were painted has pictures of its own to gather
            if (loads != _paintingFor) return;
        }
        else
        {
            // pictures not painted yet (at the start-up, all but the first frame's) are painted off the main
            // thread while the menu plays; their upload waits for them
            _scenePictures.Clear();
            TextureCache.Pictures(world, _scenePictures);
            var unpainted = _scenePictures.FindAll(t => !t.Painted);
            if (unpainted.Count > 0)
            {
                _paintingFor = loads;
                _painting = Task.Run(() =>
                {
                    foreach (var picture in unpainted) _ = picture.Pixels;
                });
                return;
            }
        }
        _loadsSettled = loads;
        long started = Stopwatch.GetTimestamp();
        _textures?.Warm(_scenePictures);
        _scenePictures.Clear();
        _uploadTook = Stopwatch.GetElapsedTime(started);
        _collectAfterFrame = _framesDrawn;
    }

    // the frame count when a new scene's pictures went up, until the old scene is collected after it
    private int? _collectAfterFrame;
    private TimeSpan _uploadTook;

    /// <summary>Clears the target with the bars' colour, then draws the world and the UI into the view.</summary>
    private void DrawGame(World world, int targetWidth, int targetHeight, Rectangle view)
    {
        var device = GraphicsDevice;
        device.Viewport = new Viewport(0, 0, targetWidth, targetHeight);
        // the bars beside the view take the main camera's background
        var main = Camera.Main;
        device.Clear(main is null ? Microsoft.Xna.Framework.Color.Black : ColorConvert.Opaque(main.BackgroundColor));
        _worldRenderer!.Draw(world, view, main?.BackgroundColor, targetWidth, targetHeight);
        _uiRenderer!.Draw(world, view, targetWidth, targetHeight);
    }

    private void UpdateView()
    {
        var pp = GraphicsDevice.PresentationParameters;
        _view = GameView.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        Screen.Width = _view.Width;
        Screen.Height = _view.Height;
    }

    private static void RunHostCommand(Action command, string name)
    {
        try { command(); }
        catch (Exception ex) { Log.Error($"{name} failed: {ex}"); }
    }

    private void OnLeaving()
    {
        SaveWindowSize();
        Corvex.Game.Replay.ReplayStore.Flush();
        try { Prefs.Store.Flush(); }
        catch (Exception ex) { Log.Error($"Could not store the last values: {ex.Message}"); }
    }

    private World? BuiltSceneOrNull()
    {
        try { return _building.GetAwaiter().GetResult(); }
        catch (Exception ex)
        {
            Log.Error($"Building the scene failed: {ex.Message}");
            return null;
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // a window that failed before it took its scene still waits for the scene, so nothing is left
            // building while the program goes
            if (!_sceneTaken) _world = BuiltSceneOrNull();
            _world?.Dispose();
            _audio?.Dispose();
            _textures?.Dispose();
            _batch?.Dispose();
            _font?.Dispose();
        }
        base.Dispose(disposing);
    }
}
