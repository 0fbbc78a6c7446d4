/*
 * Checks which colliders OverlapArea reports: exact shapes rather than bounds, nothing that is
 * switched off, and colliders at the place their transforms give them now. Each test builds its
 * scene inside host.Load on a fresh HeadlessHost and then queries the physics world directly.
 * OverlapArea adds to the list it is handed, so the tests clear that list before they use it
 * again.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Engine.Physics;

public sealed class AreaQueryTests
{
    /// <summary>
    /// The test sets no sizes, so these rows rest on the colliders' defaults. The turned box's edge
    /// runs along x + y = 0.707: a corner at (0.4, 0.4) sums to 0.8 and misses, one at (0.3, 0.3)
    /// sums to 0.6 and hits. For the circle, (0.36, 0.36) is 0.509 from the centre and (0.34, 0.34)
    /// is 0.481, either side of the radius 0.5.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool> Cases => new()
    {
        // shape at the origin (box 1×1, box 1×1 turned 45°, circle of radius 0.5), rectangle min and max corner
        { "box", 0.55f, -1f, 2f, 1f, false },          // misses by 0.05: the library's padded boxes would report it
        { "box", 0.5f, -1f, 2f, 1f, false },           // touching edges do not overlap
        { "box", 0.49f, -1f, 2f, 1f, true },
        { "box", 0.5f, 0.5f, 1f, 1f, false },          // touching corners
        { "box", -0.1f, -0.1f, 0.1f, 0.1f, true },     // inside
        { "box", -5f, -5f, 5f, 5f, true },             // around
        { "turned box", 0.68f, -0.1f, 2f, 0.1f, true },  // its corner reaches out to 0.707
        { "turned box", 0.72f, -0.1f, 2f, 0.1f, false },
        { "turned box", 0.4f, 0.4f, 1f, 1f, false },   // inside its bounds, beside its edge
        { "turned box", 0.3f, 0.3f, 1f, 1f, true },
        { "circle", 0.36f, 0.36f, 1f, 1f, false },     // the corner of the bounds, outside the round
        { "circle", 0.34f, 0.34f, 1f, 1f, true },
        { "circle", 0.5f, -1f, 1f, 1f, false },        // touching
        { "circle", 0.45f, -1f, 1f, 1f, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_area_query_tests_shapes_exactly(string shape, float minX, float minY, float maxX, float maxY, bool found)
    {
        using var host = new HeadlessHost();
        Collider2D collider = null!;
        host.Load(() =>
        {
            var o = new GameObject("Shape");
            if (shape == "circle") collider = o.AddComponent<CircleCollider2D>();
            else
            {
                collider = o.AddComponent<BoxCollider2D>();
                if (shape == "turned box") o.Transform.Rotation = 45;
            }
        });
        var results = new List<Collider2D>();
        // corners given either way round
        host.World.Physics.OverlapArea(new Vector2(maxX, minY), new Vector2(minX, maxY), results);
        Assert.Equal(found, results.Contains(collider));
    }

    public static TheoryData<string> Sleepers => new() { "object inactive", "parent inactive", "collider disabled", "destroyed", "template" };

    [Theory]
    [MemberData(nameof(Sleepers))]
    public void Inactive_colliders_are_never_returned(string how)
    {
        using var host = new HeadlessHost();
        BoxCollider2D box = null!;
        GameObject parent = null!;
        host.Load(() =>
        {
            parent = new GameObject("Parent");
            // A template's collider has to stay out of the results from the start, so this case
            // has nothing to switch off later.
            if (how == "template")
                GameObject.CreateTemplate(p =>
                {
                    var root = new GameObject("Template", p);
                    box = root.AddComponent<BoxCollider2D>();
                    root.SetActive(false);
                    return root;
                });
            else box = EngineHost.Box("Box", Vector2.Zero, new Vector2(1, 1), parent: parent.Transform);
        });
        var results = new List<Collider2D>();
        host.World.Physics.OverlapArea(new Vector2(-2), new Vector2(2), results);
        // This first query shows that the box can be found at all; otherwise the empty results
        // below would prove nothing.
        Assert.Equal(how != "template", results.Contains(box));

        switch (how)
        {
            case "object inactive": box.GameObject.SetActive(false); break;
            case "parent inactive": parent.SetActive(false); break;
            case "collider disabled": box.Enabled = false; break;
            case "destroyed": GameObject.Destroy(box.GameObject); break;
        }
        // The query runs once straight after the switch and once more after a frame. The first
        // catches a collider that lingers until the next step, the second one that the step brings
        // back.
        results.Clear();
        host.World.Physics.OverlapArea(new Vector2(-2), new Vector2(2), results);
        Assert.Empty(results);
        host.Frame();
        host.World.Physics.OverlapArea(new Vector2(-2), new Vector2(2), results);
        Assert.Empty(results);
    }

    [Fact]
    public void A_collider_is_found_where_its_transform_moved_it_and_each_collider_comes_once()
    {
        using var host = new HeadlessHost();
        BoxCollider2D box = null!;
        CircleCollider2D circle = null!;
        host.Load(() =>
        {
            box = EngineHost.Box("Box", Vector2.Zero, new Vector2(1, 1));
            circle = new GameObject("Circle").AddComponent<CircleCollider2D>();
        });
        // No frame runs between these changes and the query, so the query itself has to take up
        // the new position and scale.
        box.Transform.Position = new Vector3(100, 0, 0);
        box.Transform.LocalScale = new Vector3(4, 1, 1);
        // The list starts with the circle, which is far from the rectangle. Finding it still in
        // front of the box shows that results are appended and earlier entries kept.
        var results = new List<Collider2D> { circle };
        // 100 ± 2 after the stretch: a rectangle from 101.9 reaches it
        host.World.Physics.OverlapArea(new Vector2(101.9f, -0.1f), new Vector2(103, 0.1f), results);
        Assert.Equal(new Collider2D[] { circle, box }, results);

        results.Clear();
        host.World.Physics.OverlapArea(new Vector2(-1000), new Vector2(1000), results);
        // Both colliders lie in this huge rectangle, so a count of two rules out a collider
        // reported twice.
        Assert.Equal(2, results.Count);
        Assert.Contains(box, results);
        Assert.Contains(circle, results);
    }

    [Fact]
    public void A_pooled_piece_laid_mirrored_and_back_keeps_its_shapes_where_they_belong()
    {
        using var host = new HeadlessHost();
        GameObject piece = null!;
        BoxCollider2D wall = null!;
        host.Load(() =>
        {
            piece = new GameObject("Piece");
            wall = EngineHost.Box("Wall", Vector2.Zero, new Vector2(1, 1), heading: 90, parent: piece.Transform);
            wall.Transform.LocalPosition = new Vector3(2, 0, 0);
            wall.Offset = new Vector2(0, 1.5f); // turned a quarter, its shape sits 1.5 to the left of (2, 0)
        });
        host.Frame();
        // The fixture is remembered so that the loop can demand the same object after each flip:
        // mirroring must adjust the shape in place, not build a new fixture.
        var fixture = wall.Fixture;
        var results = new List<Collider2D>();
        // Each side comes up twice, so a flip that builds on the previous flip instead of the
        // current scale would show.
        foreach (bool mirrored in new[] { true, false, true, false })
        {
            piece.Transform.LocalScale = new Vector3(mirrored ? -1 : 1, 1, 1);
            host.Frame();
            // the wall stands at x = 2 or -2; its shape 1.5 further in, turned with it
            float shapeX = mirrored ? -0.5f : 0.5f;
            results.Clear();
            host.World.Physics.OverlapArea(new Vector2(shapeX - 0.1f, -0.1f), new Vector2(shapeX + 0.1f, 0.1f), results);
            Assert.Contains(wall, results);
            results.Clear();
            // The same spot on the other side of x = 0 must be empty. The unmirrored shape spans x
            // 0 to 1, so a probe from -0.6 to -0.4 misses it.
            host.World.Physics.OverlapArea(new Vector2(-shapeX - 0.1f, -0.1f), new Vector2(-shapeX + 0.1f, 0.1f), results);
            Assert.DoesNotContain(wall, results);
            Assert.Same(fixture, wall.Fixture);
        }
    }
}
