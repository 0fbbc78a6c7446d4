using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Road;
using Corvex.Game.Scene;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Game.DriftCar;

/// <summary>A revive is no trap: the car that comes back drives a whole second before any post comes within
/// reach, whether the player answers the wait with a tap or a press held for a moment, and then takes the turn.</summary>
public sealed class ReviveLeadTests
{
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Seeds and sections chosen for the pieces before the crash: a turn right after a turn, a turn after
    /// one straight, after two, and a crash on a straight before a turn.</summary>
    [Theory]
    [InlineData(1, 6, 0)]
    [InlineData(1, 6, 30)]
    [InlineData(2, 9, 0)]
    [InlineData(3, 5, 30)]
    [InlineData(4, 12, 0)]
    [InlineData(5, 7, 30)]
    [InlineData(6, 10, 0)]
    [InlineData(6, 10, 30)]
    public void The_revived_car_drives_a_second_before_the_next_reach_and_takes_the_turn(int seed, int section, int holdFrames)
    {
        using var run = new GameRun(seed: seed, autopilot: true);
        var car = run.Car;
        Assert.True(run.RunUntil(() => run.Level.sectionCounter >= section, 4000), "the autopilot never got there");
        // the player stops pressing: the car drives into the next turn's wall
        var pilot = Corvex.Game.Piloting.Autopilot.Current!;
        pilot.Enabled = false;
        run.Host.Release();
        Assert.True(run.Host.RunUntil(() => !car.isPlaying, 1200), "no crash");
        string crashedOn = Kinds(run.Level.sectionCounter);
        run.Refs.Hud!.OnClickSecondChance();
        // the offer and the panel have gone, as they do after a paid-out video
        GUIManager.instance!.HideOneMoreChanceGUI();
        GUIManager.instance.gameOverGUI!.Deactivate();
        run.Host.Frames(30);
        Assert.True(car.IsWaitingForPress);
        Assert.False(InReachOfAPost(run), $"revived in a post's reach ({crashedOn})");
        PromptClearOfTheRoadAhead(run, crashedOn);

        // the answer: a tap, or a press held for a moment
        run.Host.Press();
        run.Host.Frame();
        if (holdFrames == 0) run.Host.Release();
        int driven = 0;
        for (int f = 1; f < 600 && car.isPlaying && !InReachOfAPost(run); f++)
        {
            if (f == holdFrames) run.Host.Release();
            run.Host.Frame();
            if (car.CurrentSpeed > 0f) driven++;
        }
        Assert.False(car.IsWaitingForPress, $"the answer did not reach the car");
        Assert.True(car.isPlaying, $"crashed {driven} frames after the answer ({crashedOn})");
        Assert.False(car.isRotate);
        Assert.True(driven >= 60, $"only {driven} frames before the next reach ({crashedOn})");

        // the player takes the turn as usual
        run.Host.Release();
        var driver = new QuickDriver(run);
        int at = run.Level.sectionCounter;
        for (int f = 0; f < 1500 && car.isPlaying && run.Level.sectionCounter < at + 3; f++) driver.Frame();
        Assert.True(driver.Swings >= 1);
        Assert.True(car.isPlaying, $"crashed in section {run.Level.sectionCounter} after the revive ({crashedOn})");
    }

    /// <summary>The words stand off the road the car is about to drive and off the next post: no point of the lane
    /// ahead (the next six units, full width) nor the post lies under them.</summary>
    private static void PromptClearOfTheRoadAhead(GameRun run, string crashedOn)
    {
        var hint = GameObject.Find("TextWaiting")!;
        Assert.True(hint.ActiveInHierarchy, "the wait is not shown");
        var text = hint.GetComponent<Text>()!;
        var centre = hint.GetComponent<RectTransform>()!.AnchoredPosition + Canvas.ReferenceSize / 2f;
        var half = new Vector2(WaitingHint.HalfWidth(text), text.FontSize * 0.6f);
        var camera = Camera.Main!;
        Vector2 ToCanvas(Vector2 w)
        {
            var sp = camera.WorldToScreenPoint(new Vector3(w, 0));
            return Canvas.ScreenToCanvas(new Vector2(sp.X, sp.Y));
        }
        bool Under(Vector2 world)
        {
            var c = ToCanvas(world) - centre;
            return MathF.Abs(c.X) <= half.X && MathF.Abs(c.Y) <= half.Y;
        }
        var car = run.Car;
        var p = Flat(car.Transform.Position);
        var up = car.Transform.Up;
        var across = new Vector2(-up.Y, up.X);
        for (float t = 0f; t <= 6f; t += 0.25f)
            for (float s = -RoadSettings.HalfLane; s <= RoadSettings.HalfLane; s += 0.3f)
                Assert.False(Under(p + up * t + across * s), $"the words cover the road {t} ahead ({crashedOn})");
        var parts = new List<RoadPart>();
        GameObject.FindAll(parts);
        foreach (var part in parts)
            if (part.SlingPointMarker is { } marker && marker.GameObject.ActiveInHierarchy)
                Assert.False(Under(Flat(marker.Transform.Position)), $"the words cover post {part.id} ({crashedOn})");
    }

    private static bool InReachOfAPost(GameRun run)
    {
        var parts = new List<RoadPart>();
        GameObject.FindAll(parts);
        foreach (var part in parts)
        {
            if (part.SlingPointMarker is not { } marker || !marker.GameObject.ActiveInHierarchy) continue;
            var ring = marker.Transform.Find("Reach")!.GameObject.GetComponent<SlingReach>()!;
            if (ring.State != ReachState.Idle) return true;
        }
        // and, whatever is drawn, the rule itself
        return run.Car.KnownSlingPoint is { } post
               && Vector2.Distance(Flat(run.Car.Transform.Position), Flat(post.Position)) <= CarSettings.RadiusSlingPointMax;
    }

    /// <summary>The crash piece and the two before it, as "S" (straight), "T" (turn) and "L" (level-up).</summary>
    private static string Kinds(int section)
    {
        var parts = new List<RoadPart>();
        GameObject.FindAll(parts);
        var s = "";
        for (int id = section - 2; id <= section; id++)
        {
            var p = parts.Find(x => x.id == id);
            s += p is null ? "?" : p.direction != 0 ? "T" : p.GameObject.GetComponent<RoadPartLevelup>() is not null ? "L" : "S";
        }
        return $"pieces {s} up to section {section}";
    }
}
