/*
 * Checks how a Transform derives world position, heading and scale from local values through its
 * parents, above all under a parent mirrored by a negative x scale, and what SetParent keeps or
 * changes. Headings are in degrees, and a positive turn goes to the left. Each test opens a
 * HeadlessHost before making its objects and reads the results straight away, without running a
 * frame. Near and NearHeading allow for rounding in the chained calculations.
 */
using System.Numerics;
using Corvex.Engine;
using Xunit;

namespace Corvex.Tests.Engine.Core;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    /// <summary>
    /// Compares by the shortest turn between the two, so 359.9999 counts as close to 0, where plain
    /// subtraction would give almost 360.
    /// </summary>
    private static void NearHeading(float expected, float actual) =>
        Assert.True(MathF.Abs(Angles.DeltaAngle(expected, actual)) < 1e-3f, $"heading {actual}, expected {expected}");

    /// <summary>
    /// Mirroring negates x and turns heading h into 360 - h: (2, 0) at 45 becomes (-2, 0) at 315.
    /// Headings 0 and 180 lie on the mirror axis and stay as they are.
    /// </summary>
    [Theory]
    // local x, local y, local heading, mirrored parent -> world x, world y, world heading
    [InlineData(-1.9f, 1.9f, 90f, true, 1.9f, 1.9f, 270f)]
    [InlineData(-1.9f, 1.9f, 90f, false, -1.9f, 1.9f, 90f)]
    [InlineData(0f, 4f, 0f, true, 0f, 4f, 0f)]
    [InlineData(2f, 0f, 45f, true, -2f, 0f, 315f)]
    [InlineData(0f, 0f, 180f, true, 0f, 0f, 180f)]
    public void A_mirrored_parent_mirrors_its_childrens_places_and_turns_their_headings_the_other_way(
        float lx, float ly, float lh, bool mirrored, float wx, float wy, float wh)
    {
        using var host = new HeadlessHost();
        var piece = new GameObject("Piece");
        piece.Transform.LocalScale = new Vector3(mirrored ? -1 : 1, 1, 1);
        var exit = new GameObject("out", piece.Transform);
        exit.Transform.LocalPosition = new Vector3(lx, ly, 0);
        exit.Transform.LocalRotation = lh;

        Near(new Vector3(wx, wy, 0), exit.Transform.Position);
        NearHeading(wh, exit.Transform.Rotation);
        Assert.Equal(mirrored, exit.Transform.IsMirrored);
    }

    [Fact]
    public void A_turned_and_moved_mirrored_piece_carries_its_exit_marker_with_it()
    {
        using var host = new HeadlessHost();
        var piece = new GameObject("Piece");
        piece.Transform.Position = new Vector3(10, 20, -3);
        piece.Transform.Rotation = 90;
        piece.Transform.LocalScale = new Vector3(-1, 1, 1);
        var exit = new GameObject("out", piece.Transform);
        // The quarter turn takes the mirrored offset (1.9, 1.9) to (-1.9, 1.9), and heading 270 +
        // 90 comes to 360, which is 0.
        exit.Transform.LocalPosition = new Vector3(-1.9f, 1.9f, 0);
        exit.Transform.LocalRotation = 90;
        // mirrored: local (1.9, 1.9) heading 270; then the piece's quarter turn to the left
        Near(new Vector3(10 - 1.9f, 20 + 1.9f, -3), exit.Transform.Position);
        NearHeading(0, exit.Transform.Rotation);
    }

    /// <summary>
    /// Each pair is mirroredParent, then keepWorld.
    /// </summary>
    public static TheoryData<bool, bool> Parents => new() { { false, true }, { true, true }, { false, false }, { true, false } };

    [Theory]
    [MemberData(nameof(Parents))]
    public void SetParent_keeps_the_world_placement_or_the_local_values(bool mirroredParent, bool keepWorld)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(5, -2, -6);
        parent.Transform.Rotation = 30;
        // A size of 2 on both axes, besides the mirroring, means that keeping the world placement
        // also has to adjust the child's local scale.
        parent.Transform.LocalScale = new Vector3(mirroredParent ? -2 : 2, 2, 1);
        var child = new GameObject("Child");
        child.Transform.Position = new Vector3(1, 2, -3);
        child.Transform.Rotation = 80;

        child.Transform.SetParent(parent.Transform, keepWorld);

        Assert.Same(parent.Transform, child.Transform.Parent);
        if (keepWorld)
        {
            Near(new Vector3(1, 2, -3), child.Transform.Position);
            NearHeading(80, child.Transform.Rotation);
            // The parent scales by 2 or -2, so a world scale of 1 shows that the child took on the
            // inverse, sign included.
            Near(new Vector3(1, 1, 1), child.Transform.LossyScale);
            Assert.False(child.Transform.IsMirrored);
        }
        else
        {
            // The child had no parent before, so its old world values were also its local ones.
            // They stay as numbers and now count from the parent, which moves the child in the
            // world.
            Near(new Vector3(1, 2, -3), child.Transform.LocalPosition);
            Assert.Equal(80f, child.Transform.LocalRotation, 3);
            Assert.Equal(mirroredParent, child.Transform.IsMirrored);
            Near(parent.Transform.TransformPoint(new Vector3(1, 2, -3)), child.Transform.Position);
        }

        // and back to the root, keeping the world placement
        var before = child.Transform.Position;
        float heading = child.Transform.Rotation;
        child.Transform.SetParent(null);
        Near(before, child.Transform.Position);
        NearHeading(heading, child.Transform.Rotation);
    }

    [Fact]
    public void World_rotation_set_under_a_mirrored_parent_is_the_heading_seen_in_the_world()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        parent.Transform.LocalScale = new Vector3(-1, 1, 1);
        parent.Transform.Rotation = 90;
        var child = new GameObject("Child", parent.Transform);
        // Reading the heading back could hide the same error in setter and getter, so the Up
        // vector is compared with the expected direction as well.
        for (int h = 0; h < 360; h += 45)
        {
            child.Transform.Rotation = h;
            NearHeading(h, child.Transform.Rotation);
            var up = child.Transform.Up;
            Assert.Equal(Angles.Direction(h).X, up.X, 4);
            Assert.Equal(Angles.Direction(h).Y, up.Y, 4);
        }
    }

    [Fact]
    public void A_parent_cannot_become_the_child_of_its_own_descendant()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("A");
        var b = new GameObject("B", a.Transform);
        // B is already below A, so this would close a loop in the hierarchy. The call has to
        // throw.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Moving_under_an_inactive_parent_switches_the_object_off()
    {
        using var host = new HeadlessHost();
        var off = new GameObject("Off");
        off.SetActive(false);
        var obj = new GameObject("Obj");
        obj.Transform.SetParent(off.Transform);
        // ActiveSelf is the object's own switch and is untouched by the move, while
        // ActiveInHierarchy also depends on the parents. Back at the root, the object is active
        // again.
        Assert.False(obj.ActiveInHierarchy);
        Assert.True(obj.ActiveSelf);
        obj.Transform.SetParent(null);
        Assert.True(obj.ActiveInHierarchy);
    }
}
