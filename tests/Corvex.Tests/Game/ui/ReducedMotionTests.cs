/*
 * Runs the menus and a seeded drive with the reduced-motion setting off and on. The first test
 * hands a preference store holding 0 or 1 to a fresh ShellGame and keeps the extreme scale, alpha
 * and panel height seen over many frames, so one moving frame is enough to fail the reduced case.
 * The second checks that the setting changes nothing about where the car ends up.
 */
using Corvex.Engine;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Game.UI;

public sealed class ReducedMotionTests
{
    private static MemoryPreferenceStore Prefs(bool reduced)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PlayerChoices.ReducedMotionKey, reduced ? 1 : 0);
        return prefs;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_keeps_the_menus_from_pulsing_popping_and_blinking(bool reduced)
    {
        using var game = new ShellGame(Prefs(reduced), adsFail: true);
        var menu = game.Gui.mainMenuGUI!.Transform;
        var play = game.Refs.PlayButton!.Transform;
        var title = menu.Find("Title")!;
        var hint = menu.Find("Hint")!.GameObject.GetComponent<Text>()!;
        float largest = 0f, faintest = 1f;
        for (int i = 0; i < 240; i++)
        {
            game.Host.Frame();
            // Multiplying the button's scale by its parent's counts a swell on either of them.
            largest = MathF.Max(largest, MathF.Max(play.LocalScale.X * play.Parent!.LocalScale.X, title.LocalScale.X));
            faintest = MathF.Min(faintest, hint.Color.A);
        }

        // the game-over panel rises and swells in unless motion is reduced
        game.StartRun(waitForVideo: false);
        game.Crash();
        var face = game.Face("GameOverFace")!.GetComponent<RectTransform>()!;
        // Starts at 0, so Min records only frames with the panel below that; the reduced case must
        // have none.
        float lowest = 0f;
        for (int i = 0; i < 40; i++)
        {
            game.Host.Frame();
            lowest = MathF.Min(lowest, face.AnchoredPosition.Y);
        }

        if (reduced)
        {
            Assert.True(largest <= 1.0001f, $"something swelled to {largest}");
            Assert.Equal(1f, faintest);
            Assert.Equal(0f, lowest);
        }
        else
        {
            Assert.True(largest > 1.01f, "the play button pulses and the title pops");
            Assert.True(faintest < 0.5f, "the hint blinks");
            Assert.True(lowest < -100f, "the panel rises in");
        }
    }

    [Fact]
    public void Reduced_motion_leaves_the_run_itself_unchanged()
    {
        (float, float, int) Drive(bool reduced)
        {
            using var run = new GameRun(seed: 7, autopilot: true);
            // The full name is needed because Prefs alone would mean this class's own method.
            Corvex.Engine.Prefs.SetInt(PlayerChoices.ReducedMotionKey, reduced ? 1 : 0);
            run.Frames(900);
            var p = run.Car.Transform.Position;
            return (p.X, p.Y, run.Level.generatedRoadParts);
        }

        Assert.Equal(Drive(reduced: false), Drive(reduced: true));
    }
}
