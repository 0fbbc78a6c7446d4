/*
 * Runs trails, particles, sector shapes, cameras and sprites without a window and checks the
 * numbers that drawing depends on. Tests that need a scene build it inside the host's load
 * callback, keep the components in captured locals, then step frames or move objects and read the
 * result. Tests with extreme inputs run the work through Bounded.Finishes, whose false result
 * fails them.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Engine.Drawing;

public sealed class DrawingModelTests
{
    [Fact]
    public void A_trail_s_bounds_shrink_as_its_old_points_fade_out()
    {
        using var host = new HeadlessHost();
        TrailRenderer trail = null!;
        host.Load(() =>
        {
            trail = new GameObject("Skid").AddComponent<TrailRenderer>();
            trail.Lifetime = 0.5f;
            trail.Width = 0.2f;
        });
        // one second driving along x at 10 units/s, then standing still
        for (int i = 0; i < 60; i++)
        {
            // At 60 frames a second, 1/6 unit a frame is 10 units/s; the last step, i = 59, leaves
            // the trail at x = 9.83.
            trail.Transform.Position = new Vector3(i / 6f, 0, 0);
            host.Frame();
        }
        var moving = trail.Bounds;
        // Half a second of life covers 5 units, so the oldest live point is near 9.83 - 5 = 4.83,
        // and half the width takes the edge to about 4.73.
        Assert.InRange(moving.Min.X, 4.5f, 5.2f);
        host.Frames(40);
        var still = trail.Bounds;
        // 40 frames last 0.67 s, longer than the 0.5 s lifetime, so every point laid on the way
        // has expired. What may remain lies around 9.83, with its edge near 9.73.
        Assert.True(still.IsEmpty || still.Min.X > 9.5f, $"bounds {still}");
    }

    /// <summary>What a crafted replay's time scale, or any other runaway number, hands the drawing: a loop paid for
    /// by it once spun for ever (adding a turn or one particle to 1e30 changes nothing).</summary>
    public static TheoryData<string, float, float> RunawayNumbers => new()
    {
        { "a time scale of 1e30", 1e30f, 10f },
        { "an endless time scale", float.PositiveInfinity, 10f },
        { "an endless emission rate", 1f, float.PositiveInfinity },
        { "no emission rate at all", 1f, float.NaN },
        { "the largest emission rate", 1f, float.MaxValue },
    };

    [Theory]
    [MemberData(nameof(RunawayNumbers))]
    public void An_emitter_fed_a_runaway_number_fills_up_once_and_never_spins(string what, float timeScale, float rate)
    {
        using var host = new HeadlessHost();
        ParticleSystem smoke = null!;
        host.Load(() =>
        {
            smoke = new GameObject("Smoke").AddComponent<ParticleSystem>();
            smoke.MaxParticles = 32;
            smoke.EmissionRate = rate;
            // At a time scale of 1 no particle dies within the three frames, so no room is freed
            // and only MaxParticles can hold the count down.
            smoke.LifetimeMin = smoke.LifetimeMax = 1e30f;
            smoke.Play();
        });
        Time.TimeScale = timeScale;
        Assert.True(Bounded.Finishes(() => host.Frames(3)), $"{what}: the frames never ended");
        // Zero is accepted as well, since a rate of NaN need not emit anything.
        Assert.InRange(smoke.AliveCount, 0, smoke.MaxParticles);
    }

    /// <summary>
    /// The start angle is 0, so these are spans running backwards: three and a half turns for -7π,
    /// and values that stepping by whole turns could never bring into range.
    /// </summary>
    [Theory]
    [InlineData(-1e30f)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    [InlineData(-7f * MathF.PI)]
    public void A_sector_of_any_span_is_shaped_at_once(float to)
    {
        // The shape itself is thrown away; only that the call returns is checked.
        Assert.True(Bounded.Finishes(() => PainterShape.Sector(Vector2.Zero, 1f, 2f, 0f, to)), "the sector was never shaped");
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    [InlineData(600, 1300)]
    public void The_camera_maps_screen_points_to_the_world_and_back(int width, int height)
    {
        using var host = new HeadlessHost(width, height);
        Camera cam = null!;
        host.Load(() =>
        {
            var o = new GameObject("Camera") { Tag = "MainCamera" };
            o.Transform.Position = new Vector3(12, -7, -10);
            cam = o.AddComponent<Camera>();
            cam.OrthographicSize = 9;
        });
        Assert.Same(cam, Camera.Main);
        // The camera stands at z = -10, so a depth of 10 lands on the plane z = 0 and the screen's
        // centre maps to the camera's own x and y.
        var centre = cam.ScreenToWorldPoint(new Vector3(width / 2f, height / 2f, 10));
        Assert.Equal(new Vector3(12, -7, 0), centre);
        var top = cam.ScreenToWorldPoint(new Vector3(width / 2f, height, 10));
        // OrthographicSize is half the view's height: -7 + 9 = 2 at the top edge, whatever the
        // resolution.
        Assert.Equal(2f, top.Y, 4);
        var corner = new Vector3(3, 1, 0);
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(corner));
        Assert.Equal(corner.X, back.X, 3);
        Assert.Equal(corner.Y, back.Y, 3);
        // Half the width follows from the aspect ratio: 9 * 1080 / 1920 = 5.0625 for the first
        // row.
        Assert.Equal(9f * width / height, cam.ViewRect.Size.X / 2, 3);
    }

    [Fact]
    public void A_renderer_is_visible_only_to_an_enabled_camera_that_sees_its_bounds()
    {
        using var host = new HeadlessHost();
        SpriteRenderer near = null!, far = null!;
        Camera cam = null!;
        host.Load(() =>
        {
            cam = new GameObject("Camera").AddComponent<Camera>();
            var sprite = new Sprite("block", new Texture("block", 100, 100), 100);
            near = new GameObject("Near").AddComponent<SpriteRenderer>();
            near.Sprite = sprite;
            far = new GameObject("Far").AddComponent<SpriteRenderer>();
            far.Sprite = sprite;
            // 100 pixels at 100 per unit make a block one unit high, so here it spans 8.9 to 9.9;
            // at 9.6 it spans 9.1 to 10.1 and has left the view.
            far.Transform.Position = new Vector3(0, 9.4f, 0);
        });
        Assert.True(near.IsVisible);
        Assert.True(far.IsVisible);   // its lower half reaches into the view's top edge at 9
        far.Transform.Position = new Vector3(0, 9.6f, 0);
        Assert.False(far.IsVisible);
        // The near block has not moved and is still in view, so only the camera's state can change
        // the answer.
        cam.Enabled = false;
        Assert.False(near.IsVisible);
    }
}
