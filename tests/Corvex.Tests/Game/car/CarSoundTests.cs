/*
 * Checks which of the car's audio players are sounding as a run goes through its events. Each test
 * starts a GameRun, brings about an event by autopilot or by placing a tagged trigger on the car,
 * runs frames and then reads IsPlaying. Quiet players are checked before the event where possible,
 * so that a later sound can be put down to it.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Scene;
using Xunit;

namespace Corvex.Tests.Game.DriftCar;

/// <summary>What the car is heard doing: the rope, the drift, a star, the crash.</summary>
public sealed class CarSoundTests
{
    [Fact]
    public void Every_audio_player_of_the_scene_has_its_clip()
    {
        using var run = new GameRun(startRun: false);
        run.Frames(2);
        var sources = run.Host.World.AudioSources;
        Assert.NotEmpty(sources);
        foreach (var s in sources)
        {
            // the effects' template source takes each effect's clip on its copies
            if (s == run.Refs.Sounds!.baseSource) continue;
            // The pattern fails for a missing clip as well as for one without samples.
            Assert.True(s.Clip is { Samples.Length: > 0 }, $"{s.GameObject.Name} has no clip");
            Assert.NotNull(s.Mixer);
        }
    }

    [Fact]
    public void The_rope_swooshes_the_drift_screeches_until_let_go_and_the_crash_ends_the_screech()
    {
        using var run = new GameRun(seed: 1, autopilot: true);
        var car = run.Car;
        // Silence before the first turn shows that the drift is what starts the screech.
        Assert.False(car.screech_audio!.IsPlaying);
        Assert.True(run.RunUntil(() => car.isRotate), "the autopilot never took a turn");
        run.Frame();
        Assert.True(car.swoosh_audio!.IsPlaying);
        // Watches at most 90 frames and stops early if the car is let go, since the screech has to
        // last only as long as the drift.
        for (int i = 0; i < 90 && car.isRotate; i++)
        {
            Assert.True(car.screech_audio.IsPlaying, "the screech stopped while the car drifts");
            run.Frame();
        }
        // a squeal longer than its clip: the loop carries on
        Assert.True(car.screech_audio.Loop);
        Assert.True(run.RunUntil(() => !car.isRotate));
        run.Frame();
        Assert.False(car.screech_audio.IsPlaying);

        // hold the car in a drift into a wall: the crash is heard and the squeal stops with it
        Assert.True(run.RunUntil(() => car.isRotate));
        run.Frame();
        Assert.True(car.screech_audio.IsPlaying);
        var wall = new GameObject("Test wall") { Tag = Tags.WALL };
        var p = car.Transform.Position;
        // The wall is centred on the car and reaches 2 units each way, so the car is already
        // inside it and must crash within the 10 frames allowed below.
        wall.Transform.Position = p;
        var box = wall.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(4, 4);
        Assert.True(run.RunUntil(() => !car.isPlaying, 10));
        Assert.True(car.crash_audio!.IsPlaying);
        Assert.False(car.screech_audio.IsPlaying);
    }

    [Fact]
    public void A_star_picked_up_chimes()
    {
        using var run = new GameRun(startRun: true);
        run.Frames(3);
        var car = run.Car;
        // Moves the car far from where the run began, then checks that the chime is silent before
        // the test's own star is laid there.
        car.Transform.Position = new Vector3(300, 300, 0);
        run.Frame();
        Assert.False(car.gem_audio!.IsPlaying);
        var star = new GameObject("Test star") { Tag = Tags.STAR };
        star.Transform.Position = new Vector3(300, 300, 0);
        var c = star.AddComponent<BoxCollider2D>();
        c.IsTrigger = true;
        // The box reaches 1.5 units each way, leaving room for the car to move during the three
        // frames in which the pickup must register.
        c.Size = new Vector2(3, 3);
        run.Frames(3);
        Assert.False(star.ActiveSelf);
        Assert.True(car.gem_audio.IsPlaying);
        Assert.Equal(AudioSettings.StarClip, car.gem_audio.Clip);
    }
}
