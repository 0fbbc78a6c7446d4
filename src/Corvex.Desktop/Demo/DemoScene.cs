/*
 * Builds the whole demo from code. Start registers Build under the scene's name and then loads
 * that name, so the order of the two calls matters. Build makes the textures first, then the world
 * objects that share them, and last a DemoMotion that receives references to whatever has to move.
 * BuildUi adds the canvas and returns the dial, the one UI part that DemoMotion drives; the button
 * works through DemoClicker instead.
 */
using System.Numerics;
using Corvex.Engine;

namespace Corvex.Desktop.Demo;

/// <summary>
/// A small scene that shows what the renderer does: a tiled, scrolling floor; three overlapping sprites at
/// different levels (the nearest on top); a mirrored flag; a line; an orbiting dot with its trail; bursts of
/// sparks; a swaying camera; a title, a counter, a filling dial and a button that clicks.
/// </summary>
internal static class DemoScene
{
    public const string SceneName = "Demo";

    /// <summary>World units seen above and below the camera's centre.</summary>
    public const float ViewHalfHeight = 8f;

    /// <summary>
    /// The camera looks from z = -10, so a smaller z is nearer: Red (1) covers Green (2), which
    /// covers Blue (3). The centres lie 1.2 apart on each axis and the shapes are 3 wide, so they
    /// overlap.
    /// </summary>
    public static readonly Vector3 BluePosition = new(-1.2f, 1.2f, 3f);
    public static readonly Vector3 GreenPosition = new(0f, 0f, 2f);
    public static readonly Vector3 RedPosition = new(1.2f, -1.2f, 1f);
    public static readonly Vector3 FlagPosition = new(0f, -5.2f, 1f);
    public const float SquareSize = 3f;
    public const float DiscSize = 3f;
    /// <summary>
    /// Keeps the 2:1 shape of the 128 by 64 texture. Build uses X alone: 128 / 2.5 is 51.2 pixels a
    /// unit, and 64 / 51.2 gives the height of 1.25, so Y has to follow by hand.
    /// </summary>
    public static readonly Vector2 FlagSize = new(2.5f, 1.25f);

    public static void Start(World world)
    {
        world.Scenes.Register(SceneName, Build);
        world.Scenes.LoadScene(SceneName);
    }

    public static void Build()
    {
        var square = DemoArt.RoundedSquare(128, 18);
        var disc = DemoArt.Disc(128);
        var flag = DemoArt.Flag(128, 64);
        var checker = DemoArt.Checker(64, DemoColors.CheckerA, DemoColors.CheckerB);

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        // DemoMotion rewrites x and y as the camera sways but keeps this z.
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = ViewHalfHeight;
        cam.BackgroundColor = DemoColors.Background;

        // At 32 pixels a unit the 64-pixel texture makes a tile of 2 units, with squares 1 unit
        // wide. White leaves the checker's own colours as they are.
        var floor = Sprite("Floor", new Sprite("checker", checker, 32), new Vector3(0, 0, 10), Color.White);
        floor.DrawMode = SpriteDrawMode.Tiled;
        floor.TiledSize = new Vector2(20, 40);

        Sprite("Blue", new Sprite("square", square, 128 / SquareSize), BluePosition, DemoColors.Blue);
        var green = Sprite("Green", new Sprite("square", square, 128 / SquareSize), GreenPosition, DemoColors.Green);
        // The same middle angle stands in DemoMotion, which sets the rotation to 20 plus or minus
        // 4 on every update; change both together.
        green.Transform.LocalRotation = 20;
        Sprite("Red", new Sprite("disc", disc, 128 / DiscSize), RedPosition, DemoColors.Red);
        var mirrored = Sprite("Flag", new Sprite("flag", flag, 128 / FlagSize.X), FlagPosition, DemoColors.Yellow);
        // The negative x scale mirrors the flag, so its tip points left.
        mirrored.Transform.LocalScale = new Vector3(-1, 1, 1);

        var lineObj = new GameObject("Line");
        var line = lineObj.AddComponent<LineRenderer>();
        line.PositionCount = 7;
        // A zigzag from x = -3.6 to 3.6, with y = 3.6 at even points and 4.4 at odd ones. The
        // loop's 7 must match PositionCount.
        for (int i = 0; i < 7; i++) line.SetPosition(i, new Vector3(-3.6f + i * 1.2f, 4f + (i % 2 == 0 ? -0.4f : 0.4f), 0.5f));
        line.StartWidth = 0.12f;
        line.EndWidth = 0.4f;
        line.Color = DemoColors.Line;
        line.EndColor = DemoColors.LineEnd;

        // The disc texture again, 0.6 units wide here, placed where DemoMotion's orbit has its
        // angle zero.
        var orbiter = Sprite("Orbiter", new Sprite("dot", disc, 128 / 0.6f), new Vector3(DemoMotion.OrbitRadius, 0, 0), DemoColors.Trail);
        var trail = orbiter.GameObject.AddComponent<TrailRenderer>();
        trail.Width = 0.25f;
        trail.Lifetime = 1.2f;
        trail.Color = DemoColors.Trail;

        var sparksObj = new GameObject("Sparks");
        sparksObj.Transform.Position = new Vector3(2.5f, 3.5f, 0);
        var sparks = sparksObj.AddComponent<ParticleSystem>();
        sparks.MaxParticles = 64;
        sparks.Burst = 40;
        // No steady stream: sparks come from the bursts that DemoMotion plays at least 1.5 seconds
        // apart. The longest life is 1.1 seconds, so one burst is gone before the next, and its 40
        // sparks fit within the 64 allowed.
        sparks.EmissionRate = 0;
        sparks.SpreadDegrees = 360;
        sparks.SpeedMin = 1.5f;
        sparks.SpeedMax = 3.5f;
        sparks.LifetimeMin = 0.6f;
        sparks.LifetimeMax = 1.1f;
        sparks.StartSize = 0.45f;
        sparks.EndSize = 0.1f;
        sparks.StartColor = DemoColors.Spark;
        sparks.EndColor = DemoColors.Red.WithAlpha(0);

        // DemoMotion skips any reference left null, so a forgotten line here shows as a part that
        // stands still, not as an error.
        var motion = new GameObject("Motion").AddComponent<DemoMotion>();
        motion.CameraTransform = camera.Transform;
        motion.Orbiter = orbiter.Transform;
        motion.Spinner = green.Transform;
        motion.Floor = floor;
        motion.Sparks = sparks;
        motion.Dial = BuildUi(square);
    }

    /// <summary>
    /// Returns the renderer, not the object, since callers go on to set its draw mode or reach the
    /// transform through it.
    /// </summary>
    private static SpriteRenderer Sprite(string name, Sprite sprite, Vector3 position, Color color)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = color;
        return r;
    }

    private static Image BuildUi(Texture square)
    {
        var canvasObj = new GameObject("Canvas");
        canvasObj.AddComponent<Canvas>();

        Label(canvasObj.Transform, "Title", "Corvex demo", new Vector2(0, -150), 104);
        // Written as DemoClicker writes it, so the first click changes just the number.
        var counter = Label(canvasObj.Transform, "Counter", "Clicks: 0", new Vector2(0, -290), 64);

        var dialObj = new GameObject("Dial", canvasObj.Transform);
        // Anchored to the top right corner; negative offsets lead left and down into the canvas.
        dialObj.AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(-110, -300), new Vector2(120, 120));
        var dial = dialObj.AddComponent<Image>();
        dial.Sprite = new Sprite("dial", DemoArt.Disc(128), 100);
        dial.Color = DemoColors.Spark;
        // How much of the disc shows is FillAmount, which DemoMotion runs from 0 to 1 every two
        // seconds.
        dial.Filled = true;
        dial.FillMethod = FillMethod.Radial360;

        var buttonObj = new GameObject("Button", canvasObj.Transform);
        buttonObj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(520, 160));
        var image = buttonObj.AddComponent<Image>();
        image.Sprite = new Sprite("button", square, 100);
        image.Color = DemoColors.Orange;
        var button = buttonObj.AddComponent<Button>();
        var clicker = buttonObj.AddComponent<DemoClicker>();
        clicker.Sound = buttonObj.AddComponent<AudioSource>();
        clicker.Click = DemoArt.Click();
        clicker.Counter = counter;
        // Connected once the clicker has its sound, clip and counter.
        button.AddListener(clicker.OnClick);

        var captionObj = new GameObject("Caption", buttonObj.Transform);
        captionObj.AddComponent<RectTransform>().Stretch();
        var caption = captionObj.AddComponent<Text>();
        caption.Value = "Click";
        caption.FontSize = 72;
        return dial;
    }

    /// <summary>
    /// The offset counts from the top middle, so y is negative to go down. The box is 1.4 times the
    /// font size high: 145.6 for the title's 104.
    /// </summary>
    private static Text Label(Transform parent, string name, string value, Vector2 fromTop, float size)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1), fromTop, new Vector2(1000, size * 1.4f));
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Shadow = true;
        return text;
    }
}
