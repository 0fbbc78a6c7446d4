using System.Numerics;
using Corvex.Engine;
using Xunit;

namespace Corvex.Tests.Engine.Core;

public sealed class WorldClockTests
{
    [Theory]
    [InlineData(60, 60)]
    [InlineData(75, 60)]
    [InlineData(144, 60)]
    [InlineData(250, 60)]
    [InlineData(30, 60)]
    public void A_second_drawn_at_any_rate_runs_sixty_world_frames(int drawRate, int worldFrames)
    {
        var clock = new WorldClock();
        int ran = 0;
        for (int i = 0; i < drawRate; i++) ran += clock.Advance(1.0 / drawRate);
        Assert.InRange(ran, worldFrames - 1, worldFrames);
        Assert.InRange(clock.Alpha, 0f, 1f);
    }

    [Fact]
    public void Drawn_frames_of_exactly_a_world_frame_bring_one_each_and_a_stall_at_most_the_cap()
    {
        var clock = new WorldClock();
        for (int i = 0; i < 1000; i++) Assert.Equal(1, clock.Advance(1.0 / 60.0));
        Assert.Equal(WorldClock.MaxFramesPerDraw, clock.Advance(5.0));
        Assert.Equal(20, WorldClock.MaxFramesPerDraw);
        // what the stall owed beyond the cap is dropped, not run later
        Assert.InRange(clock.Advance(0), 0, 1);
        Assert.Equal(0, clock.Advance(double.NaN));
        Assert.Equal(0, clock.Advance(-1));
    }

    [Fact]
    public void Between_world_frames_the_alpha_says_how_far_drawing_is()
    {
        var clock = new WorldClock();
        Assert.Equal(0, clock.Advance(0.25 / 60));
        Assert.Equal(0.25f, clock.Alpha, 3);
        Assert.Equal(1, clock.Advance(1.0 / 60));
        Assert.Equal(0.25f, clock.Alpha, 3);
    }

    // each row: what the devices said on successive drawn frames ("d" down, "u" up, "t" a tap inside one
    // reading, "." nothing), and what successive world frames see ("D" down, "U" up, "T" both, "." nothing)
    [Theory]
    [InlineData("d", "D.")]
    [InlineData("du", "T.")]            // a quick press between two world frames is a tap, not lost
    [InlineData("t", "T.")]
    [InlineData("dud", "TD.")]          // the second press waits for the next world frame, it is not dropped
    [InlineData("ud", "UD.")]           // a release then a press: two frames, in order
    [InlineData("dudu", "TT.")]
    public void Presses_between_world_frames_each_reach_exactly_one_world_frame(string drawn, string worldSees)
    {
        var latch = new PointerLatch();
        bool held = drawn.StartsWith('u');
        foreach (char c in drawn)
        {
            bool down = c is 'd' or 't', up = c is 'u' or 't';
            if (c == 'd') held = true;
            if (c is 'u' or 't') held = false;
            latch.Add(down, up, held);
        }
        var seen = new System.Text.StringBuilder();
        for (int i = 0; i < worldSees.Length; i++)
        {
            latch.Take(out bool d, out bool u, out bool h);
            seen.Append(d && u ? 'T' : d ? 'D' : u ? 'U' : '.');
            if (i == worldSees.Length - 1) Assert.Equal(held, h); // in the end the button is as the devices left it
        }
        Assert.Equal(worldSees, seen.ToString());
    }

    [Fact]
    public void What_moves_is_drawn_between_its_last_two_world_frames_and_a_jump_is_drawn_at_once()
    {
        using var world = new World();
        var car = new GameObject("Car");
        var sprite = new GameObject("Sprite", car.Transform);
        sprite.Transform.LocalPosition = new Vector3(0, 1, 0);
        car.Transform.Interpolated = true;
        world.RunFrame(1f / 60f);
        world.BeginFrame(1f / 60f); // the pose before this frame is kept: (0, 0) facing 0
        car.Transform.Position = new Vector3(2, 0, 0);
        car.Transform.Rotation = 90f;
        world.EndFrame();

        Interpolation.Alpha = 0.5f;
        var drawn = car.Transform.DrawnPosition;
        Assert.Equal(1f, drawn.X, 4);
        Assert.Equal(0f, drawn.Y, 4);
        // the child turns and moves with it: halfway round is 45 degrees, one unit out from (1, 0)
        var child = sprite.Transform.DrawnPosition;
        Assert.Equal(1f - MathF.Sin(MathF.PI / 4), child.X, 4);
        Assert.Equal(MathF.Cos(MathF.PI / 4), child.Y, 4);
        Interpolation.Alpha = 1f;
        Assert.Equal(sprite.Transform.Position, sprite.Transform.DrawnPosition);

        // a revive or a new run moves far in one frame: no smear across the screen
        world.BeginFrame(1f / 60f);
        car.Transform.Position = new Vector3(2 + Interpolation.JumpDistance * 3, 0, 0);
        world.EndFrame();
        Interpolation.Alpha = 0.5f;
        Assert.Equal(car.Transform.Position, car.Transform.DrawnPosition);
        Interpolation.Alpha = 1f;
    }
}
