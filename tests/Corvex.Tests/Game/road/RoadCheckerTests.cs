/*
 * Checks a RoadChecker that stands at (10, 20), turned by 90°, against tagged box colliders laid
 * round it. xUnit builds a new instance for each test case, so every case starts with its own host
 * and checker, and Dispose ends that host. A test lays colliders with Piece and then asks its
 * question. CheckRoad and GetOverlapped take corners in the checker's own frame, while CheckCamera
 * takes world corners.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.DriftCar;
using Corvex.Game.Flow;
using Corvex.Game.Road;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Game.Road;

public sealed class RoadCheckerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Filled inside the Load callback, which the compiler can't follow, hence the null! start
    /// value.
    /// </summary>
    private RoadChecker _checker = null!;

    public RoadCheckerTests()
    {
        _host.Load(() =>
        {
            _checker = new GameObject("RoadChecker").AddComponent<RoadChecker>();
            _checker.Transform.Position = new Vector3(10, 20, 0);
            _checker.Transform.Rotation = 90f;
        });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The tag decides how the checker treats the box, so it defaults to road and tests pass
    /// another one for things that must not block.
    /// </summary>
    private static GameObject Piece(string name, Vector2 at, Vector2 size, string tag = Tags.ROAD, Transform? parent = null)
    {
        var box = EngineHost.Box(name, at, size, parent: parent);
        box.GameObject.Tag = tag;
        return box.GameObject;
    }

    [Theory]
    [InlineData(1f, 0f, 90f, 0f, 1f)]
    [InlineData(2f, 4f, 90f, -4f, 2f)]
    [InlineData(1f, 1f, 180f, -1f, -1f)]
    [InlineData(0f, 3f, -90f, 3f, 0f)]
    [InlineData(1f, 0f, 45f, 0.70711f, 0.70711f)]
    public void Rotate_turns_counter_clockwise_by_degrees(float x, float y, float degrees, float ex, float ey)
    {
        // (2, 4) turned by 90° gives (-4, 2). The comparison is to four decimals because sine and
        // cosine leave float rounding behind.
        var r = new Vector2(x, y).Rotate(degrees);
        Assert.Equal(ex, r.X, 4);
        Assert.Equal(ey, r.Y, 4);
    }

    public static TheoryData<float, float, bool, bool> Footprints => new()
    {
        // probe at x, y; mirrored; found. At (10, 20) turned 90°, corners (0, 0) and (2, 4) cover x 6..10, y 20..22;
        // mirrored, x 6..10, y 18..20.
        { 8f, 21f, false, true },
        { 6.2f, 21.8f, false, true },
        { 8f, 19f, false, false },
        { 11f, 21f, false, false },
        { 9f, 23f, false, false },
        { 8f, 19f, true, true },
        { 6.2f, 18.2f, true, true },
        { 8f, 21f, true, false },
    };

    [Theory]
    [MemberData(nameof(Footprints))]
    public void A_footprint_is_turned_and_mirrored_with_the_checker(float x, float y, bool mirrored, bool found)
    {
        // The probe is small so that it lies wholly inside or outside: at (6.2, 21.8) it covers x
        // 6.1..6.3 and y 21.7..21.9, just within the far corner (6, 22).
        var probe = Piece("Probe", new Vector2(x, y), new Vector2(0.2f, 0.2f));
        var hits = _checker.GetOverlapped(Vector2.Zero, new Vector2(2, 4), mirrored);
        Assert.Equal(found, hits.Contains(probe.GetComponent<BoxCollider2D>()!));
        Assert.Equal(found, _checker.CheckRoad(Vector2.Zero, new Vector2(2, 4), mirrored, null));
    }

    [Fact]
    public void Only_active_road_other_than_the_newest_piece_takes_the_place()
    {
        var corners = (a: Vector2.Zero, b: new Vector2(2, 4));
        var newest = Piece("Newest", new Vector2(8, 21), new Vector2(1, 1));
        Assert.False(_checker.CheckRoad(corners.a, corners.b, false, newest));
        Assert.True(_checker.CheckRoad(corners.a, corners.b, false, null));

        // a collider on a child of the newest piece is not excused
        var child = Piece("Kerb", new Vector2(7, 21), new Vector2(0.5f, 0.5f), parent: newest.Transform);
        Assert.True(_checker.CheckRoad(corners.a, corners.b, false, newest));
        // Left active, the child would keep the answer true and hide what the pieces below do.
        child.SetActive(false);

        // walls, triggers and the car never block; a retired (inactive) piece neither
        Piece("Wall", new Vector2(9, 21), new Vector2(0.5f, 0.5f), Tags.WALL);
        Piece("Sling", new Vector2(9, 20.5f), new Vector2(0.5f, 0.5f), Tags.SLING_POINT);
        Piece("Car", new Vector2(7, 20.5f), new Vector2(0.5f, 0.5f), Tags.PLAYER);
        var retired = Piece("Retired", new Vector2(7, 21.5f), new Vector2(1, 1));
        retired.SetActive(false);
        _host.Frame();
        Assert.False(_checker.CheckRoad(corners.a, corners.b, false, newest));

        // The same piece at the same place now blocks, so the false above came from its being
        // inactive and not from where it lies.
        retired.SetActive(true);
        _host.Frame();
        Assert.True(_checker.CheckRoad(corners.a, corners.b, false, newest));
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(4.9f, 0f, true)]
    [InlineData(5.2f, 0f, false)]
    [InlineData(0f, -9.5f, false)]
    public void The_camera_check_sees_exactly_what_the_camera_area_overlaps(float x, float y, bool seen)
    {
        // camera area 8×16 round (100, 100); the rectangle asked about is 2×2 round (100 + x, 100 + y)
        Piece("MainCamera", new Vector2(100, 100), new Vector2(8, 16), Tags.MAIN_CAMERA);
        // The camera area covers x 96..104 and y 92..108. With x = 4.9 the rectangle starts at
        // 103.9 and still overlaps; with 5.2 it starts at 104.2, and with y = -9.5 it ends at
        // 91.5, both outside.
        Piece("Road", new Vector2(100 + x, 100 + y), new Vector2(2, 2));
        var a = new Vector2(99 + x, 99 + y);
        var b = new Vector2(101 + x, 101 + y);
        Assert.Equal(seen, _checker.CheckCamera(a, b));
        // Moving and turning the checker must not change the answer, because these corners are
        // world positions. The second call also swaps them, so their order must not matter either.
        _checker.Transform.Position = new Vector3(-50, 7, 0);
        _checker.Transform.Rotation = 180f;
        Assert.Equal(seen, _checker.CheckCamera(b, a));
    }
}
