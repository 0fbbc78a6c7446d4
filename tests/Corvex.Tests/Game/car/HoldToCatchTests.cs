/*
 * Plays whole seeded runs with a press begun early and held, noting the first frame the post is
 * within reach and the first frame the car rotates, then comparing the two. A second test taps the
 * settings button and checks that the stored number and the window's on-marker change together.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Scene;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Game.DriftCar;

/// <summary>A press held from before the turn: by default it ties nothing (only the press frame counts); with the
/// hold-to-catch choice it ties the rope on the first frame the post comes within reach.</summary>
public sealed class HoldToCatchTests
{
    /// <summary>
    /// Drops Z, so reach is measured in the plane of play only.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    [InlineData(true, 4)]
    [InlineData(false, 4)]
    public void A_hold_begun_out_of_reach_ties_only_with_the_choice_on(bool holdToCatch, int seed)
    {
        using var run = new GameRun(seed: seed);
        if (holdToCatch) Prefs.SetInt(PlayerChoices.HoldToCatchKey, 1);
        var car = run.Car;
        Assert.True(run.RunUntil(() => car.isPlaying, 600));
        run.Frames(5);
        // The press has to start with no post known; otherwise the press frame itself could tie
        // and the hold would go untested.
        Assert.Null(car.KnownSlingPoint);
        run.Host.Press();
        int reachFrame = -1, tieFrame = -1;
        for (int f = 0; f < 600 && car.isPlaying && tieFrame < 0; f++)
        {
            run.Frame();
            // Only the first frame within reach is kept, and it shares f with the tie check below,
            // so a tie on that very frame gives equal numbers.
            if (reachFrame < 0 && car.KnownSlingPoint is { } post
                && Vector2.Distance(Flat(car.Transform.Position), Flat(post.Position)) <= CarSettings.RadiusSlingPointMax)
                reachFrame = f;
            if (car.isRotate) tieFrame = f;
        }
        // Without this, a car that crashed early would also leave tieFrame at -1 and pass the
        // choice-off case.
        Assert.True(reachFrame >= 0, "the car never came within reach");
        if (holdToCatch) Assert.Equal(reachFrame, tieFrame);
        else
        {
            Assert.Equal(-1, tieFrame);
            // Also rules out a loop that merely ran through its 600 frames.
            Assert.False(car.isPlaying); // it drove on into the turn's wall
        }
    }

    [Fact]
    public void The_switch_is_off_at_first_and_stores_each_flip()
    {
        using var game = new ShellGame();
        var window = game.OpenSettings();
        Assert.False(PlayerChoices.HoldToCatch);
        Assert.False(window.holdToCatchOnBtn!.ActiveSelf);
        var button = window.Transform.Find("Card/HoldToCatchButton")!.GameObject.GetComponent<Button>()!;
        game.Tap(button);
        Assert.Equal(1, game.Prefs.GetInt(PlayerChoices.HoldToCatchKey));
        Assert.True(window.holdToCatchOnBtn.ActiveSelf);
        game.Tap(button);
        Assert.Equal(0, game.Prefs.GetInt(PlayerChoices.HoldToCatchKey));
        Assert.False(window.holdToCatchOnBtn.ActiveSelf);
    }
}
