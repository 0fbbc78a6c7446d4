using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Score;
using Xunit;

namespace Corvex.Tests.Game.DriftCar;

/// <summary>The sling and its judging on the real road: the tied post stays the car's post for the whole swing,
/// only a tied rope makes an exit to judge, and a revived car comes back square, waits and scores nothing twice.</summary>
public sealed class SlingJudgingTests
{
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Drives with nobody at the button until a post is beside the car and within reach.</summary>
    private static Transform DriveToAPost(GameRun run, Transform? after = null)
    {
        var car = run.Car;
        Assert.True(run.Host.RunUntil(() =>
        {
            if (!car.isPlaying || car.KnownSlingPoint is not { } s || s == after) return false;
            var to = Flat(s.Position) - Flat(car.Transform.Position);
            return to.Length() <= car._radiusSlingPointMax && Vector2.Dot(car.Transform.Up, to) <= car.CurrentSpeed / 60f;
        }, 3000), "the car never came beside a post");
        return car.KnownSlingPoint!;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(23)]
    public void Holding_on_keeps_the_tied_post_the_known_one_all_the_way_round(int seed)
    {
        using var run = new GameRun(seed: seed);
        var car = run.Car;
        var post = DriveToAPost(run);
        run.Host.Press();
        run.Frame();
        Assert.True(car.isRotate);
        int tied = 0;
        // hold on well past the turn's exit, until the swing ends in a wall
        for (int f = 0; f < 240 && car.isPlaying; f++)
        {
            run.Frame();
            Assert.True(car.isRotate);
            Assert.Same(post, car.KnownSlingPoint);
            float r = Vector2.Distance(Flat(car.Transform.Position), Flat(post.Position));
            Assert.True(r <= car._radiusSlingPointMax + 0.01f, $"frame {f}: {r} from the post");
            tied++;
        }
        Assert.True(tied > 30, $"only {tied} frames tied");
    }

    [Theory]
    [InlineData(1, 100f)]
    [InlineData(5, 100f)]
    [InlineData(23, 110f)]
    [InlineData(8, 120f)]
    public void A_release_past_the_quarter_turn_judges_the_tied_post_and_leaves_the_next_one_to_judge(int seed, float turned)
    {
        using var run = new GameRun(seed: seed);
        var car = run.Car;
        var post = DriveToAPost(run);
        float h0 = car.Transform.Rotation;
        run.Host.Press();
        Assert.True(run.Host.RunUntil(() => !car.isPlaying || MathF.Abs(Angles.DeltaAngle(h0, car.Transform.Rotation)) >= turned, 300));
        Assert.True(car.isPlaying);
        Assert.Same(post, car.KnownSlingPoint);
        Assert.False(car._isSlingCheckedPerfect);
        run.Host.Release();
        run.Frame();
        if (car.KnownSlingPoint == post) Assert.True(car._isSlingCheckedPerfect);
        else Assert.False(car._isSlingCheckedPerfect); // the next turn's exit is still the player's to make
    }

    [Fact]
    public void A_press_held_from_before_the_area_ties_nothing_and_its_release_is_never_perfect()
    {
        using var run = new GameRun(seed: 5);
        var car = run.Car;
        run.Frames(60);
        run.Host.Press();
        run.Frames(87);
        Assert.False(car.isRotate);
        run.Host.Release();
        run.Frames(2);
        Assert.Equal(0, car.PerfectSlings);
        Assert.Equal("", run.Refs.Hud!._textPerfect!.Value);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_revived_car_comes_back_square_waits_for_the_press_and_drives_on(int seed)
    {
        using var run = new GameRun(seed: seed, autopilot: true);
        var car = run.Car;
        var score = ScoreHandler.instance!;
        Assert.True(run.RunUntil(() => run.Level.sectionCounter >= 6, 3000), "the autopilot never got going");
        int section = run.Level.sectionCounter;
        run.Frames(20);
        Assert.True(car.isPlaying);
        int scored = score.score;
        int streak = car.PerfectSlings;
        car.Death();
        run.Refs.Hud!.OnClickSecondChance();
        run.Frames(2);
        Corvex.Game.UI.GUIManager.instance!.gameOverGUI!.Deactivate();

        float heading = car.Transform.Rotation;
        Assert.Equal(0f, MathF.Abs(Angles.DeltaAngle(heading, MathF.Round(heading / 90f) * 90f)), 3);
        // the autopilot gives the first press; until then nothing moves, scores or is judged
        Assert.True(run.RunUntil(() => !car.IsWaitingForPress, 10));
        Assert.Equal(scored, score.score);
        Assert.Equal(streak, car.PerfectSlings);
        Assert.True(run.RunUntil(() => !car.isPlaying || run.Level.sectionCounter > section + 1, 1200),
            $"the revived car never left its section: counter {run.Level.sectionCounter} revived {run.Level.RevivedSection} rot {car.isRotate} wait {car.IsWaitingForPress} speed {car.CurrentSpeed} pos {car.Transform.Position} rot {car.Transform.Rotation}");
        Assert.True(car.isPlaying, $"seed {seed}: the revived car crashed before section {section + 2}");
        // the post of the revival section had been reached already if the car had gone past its area's edge
        Assert.True(score.score - scored <= 2, $"scored {score.score - scored} after the revive");
    }

    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(13)]
    public void A_car_revived_after_crashing_untouched_waits_scores_nothing_and_drives_on_through_the_turn(int seed)
    {
        using var run = new GameRun(seed: seed);
        var car = run.Car;
        var score = ScoreHandler.instance!;
        Assert.True(run.RunUntil(() => car.isPlaying, 600));
        // nobody presses: the car drives into the first turn's wall
        Assert.True(run.RunUntil(() => !car.isPlaying, 3000));
        int scored = score.score;
        run.Refs.Hud!.OnClickSecondChance();
        Corvex.Game.UI.GUIManager.instance?.HideOneMoreChanceGUI();
        var at = car.Transform.Position;
        run.Frames(90);
        Assert.True(car.IsWaitingForPress);
        Assert.Equal(Flat(at), Flat(car.Transform.Position));
        Assert.Equal(scored, score.score);
        Assert.Equal("", run.Refs.Hud!._textPerfect!.Value);

        var driver = new QuickDriver(run);
        int section = run.Level.sectionCounter;
        for (int f = 0; f < 1500 && car.isPlaying && run.Level.sectionCounter < section + 4; f++) driver.Frame();
        Assert.True(car.isPlaying, $"the revived car crashed in section {run.Level.sectionCounter}");
        Assert.True(driver.Swings >= 1);
    }
}
