/*
 * Checks the camera, the scrolling ground and the background colour blend in a headless scene. The
 * constructor builds a car, a camera with a trigger area and a child ground, and a palette of one
 * colour; the tests then move the car or ask for a colour, and read the result off the components.
 * xUnit makes a new instance for each test case, so scenes are not shared, but the time scale is
 * static and Dispose has to restore it.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.View;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Game.View;

public sealed class ViewTests : IDisposable
{
    private readonly HeadlessHost _host = new(screenWidth: 1080, screenHeight: 1920);
    private Camera _camera = null!;
    private CameraController _follow = null!;
    private BoxCollider2D _area = null!;
    private Transform _car = null!;
    private ColorsManager _colors = null!;
    private moveWithCamera _ground = null!;

    private static readonly Color Start = new(0f, 0f, 0f, 1f);
    private static readonly Color Target = new(0.8f, 0.4f, 0.2f, 0.5f);

    public ViewTests()
    {
        // The fields declared with null! get their values inside this callback, so they are usable
        // only once Load has run it.
        _host.Load(() =>
        {
            _car = new GameObject("Car").Transform;
            var camObj = new GameObject("MainCamera");
            _camera = camObj.AddComponent<Camera>();
            _camera.OrthographicSize = 9f;
            _camera.BackgroundColor = Start;
            // No size is given to the area here, so the one asserted below has to come from the
            // running components.
            _area = camObj.AddComponent<BoxCollider2D>();
            _area.IsTrigger = true;
            _follow = camObj.AddComponent<CameraController>();
            _follow._follow = _car;
            _follow._colliderCamera = _area;

            var ground = new GameObject("Ground", camObj.Transform);
            ground.AddComponent<SpriteRenderer>();
            _ground = ground.AddComponent<moveWithCamera>();
            _ground.speed = 0.1f;

            _colors = new GameObject("ColorsManager").AddComponent<ColorsManager>();
            _colors.colors = new[] { Target };
        });
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _host.Dispose();
    }

    [Fact]
    public void The_camera_area_covers_what_the_screen_shows()
    {
        // The orthographic size is half the visible height: 9 gives 18 units, and 18 * 1080 / 1920
        // gives a width of 10.125.
        Assert.Equal(9f * 2f * 1080f / 1920f, _area.Size.X, 3);
        Assert.Equal(18f, _area.Size.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(5f, -3f, -3f)]       // a level up: the camera comes along
    [InlineData(-2f, 40f, -12f)]
    public void The_camera_stays_above_the_car_and_ten_units_in_front_of_its_height(float x, float y, float z)
    {
        _car.Position = new Vector3(x, y, z);
        _host.Frame();
        Assert.Equal(new Vector3(x, y + 1f, z - 10f), _camera.Transform.Position);
        Assert.Equal(_camera.Transform.Position, _follow.pos);
        // the ground scrolls against the camera's movement
        var offset = _ground.GetComponent<SpriteRenderer>()!.Material.TextureOffset;
        // With the car at (5, -3) the camera is at (5, -2), so the offsets are -0.5 and 0.2.
        Assert.Equal(-x * 0.1f, offset.X, 4);
        Assert.Equal(-(y + 1f) * 0.1f, offset.Y, 4);
    }

    [Fact]
    public void A_colour_change_blends_over_half_a_second_and_ends_on_its_target()
    {
        _colors.ChangeCameraColor();
        _host.Frames(15);
        // Red runs from 0 to 0.8, so 0.4 is halfway; the range leaves room for a frame more or
        // less.
        Assert.InRange(_camera.BackgroundColor.R, 0.3f, 0.5f);

        // a frozen clock holds the blend (after writing the step it had already taken)
        Time.TimeScale = 0f;
        _host.Frame();
        var mid = _camera.BackgroundColor;
        _host.Frames(60);
        Assert.Equal(mid, _camera.BackgroundColor);
        Time.TimeScale = 1f;

        _host.Frames(20);
        // The 15 frames before the freeze and these 20 outlast the blend, so the exact target is
        // expected.
        Assert.Equal(Target, _camera.BackgroundColor);
        // a palette of one colour: another level-up stays on it
        _colors.ChangeCameraColor();
        _host.Frames(10);
        Assert.Equal(Target, _camera.BackgroundColor);
    }

    [Fact]
    public void Random_colours_come_from_the_whole_palette()
    {
        var palette = new[] { new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1) };
        _colors.colors = palette;
        var seen = new HashSet<Color>();
        for (int i = 0; i < 200; i++) seen.Add(_colors.GetRandomColor());
        // Sets compare without order, and a colour from outside the palette would fail this too.
        Assert.Equal(palette.ToHashSet(), seen);
        Assert.Same(_colors, ColorsManager.instance);
    }
}
