/*
 * Checks that settings, counters and the tutorial flag written in one session are taken up by the
 * next. Two ShellGame instances run one after the other on the same MemoryPreferenceStore, and
 * disposing the first plays the part of quitting the program. The first session changes the values
 * through play and the windows, the store is then read directly, and the second session must show
 * the values and count on from them.
 */
using Corvex.Engine;
using Corvex.Game.Services;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Game.Flow;

public sealed class PersistenceTests
{
    [Fact]
    public void The_shell_s_stored_values_outlive_a_restart_of_the_program()
    {
        var prefs = new MemoryPreferenceStore();
        using (var game = new ShellGame(prefs, tutorialSeen: false))
        {
            // Nothing was stored before, so the launch itself has written these as 1, the value
            // for on.
            Assert.Equal(1, prefs.GetInt("SOUND"));
            Assert.Equal(1, prefs.GetInt("MUSIC"));
            game.StartRun(waitForVideo: false);           // the tutorial shows on the first run
            game.Tap(game.Refs.TutorialCloseButton);
            game.Wait(3f);                                // counted toward the rate prompt
            game.Crash();
            game.Host.World.Scenes.InstantiateResource(MainMenuGUI.SettingsWindowResource);
            game.Host.Frame();
            // Switches the sound from 1 to 0, a value that differs from the first-launch one and
            // so can show whether the next launch overwrites it.
            WindowController.Topmost!.Sound();
            game.Host.Frame();
            RateUsPopup.instance!.Show();
            game.Host.Frame();
            game.Overlay.Dialogs.Topmost!.Buttons[2].Click(); // "Later"
            game.Host.Frames(2);
        }
        Assert.Equal(1, prefs.GetInt("NUMBER_OF_GAMES"));
        Assert.Equal(1, prefs.GetInt("TUTORIALSHOWN"));
        Assert.Equal(0, prefs.GetInt("SOUND"));
        // A range, because time around the three-second wait may be counted too; the second
        // session therefore works from the number actually stored.
        Assert.InRange(prefs.GetInt("POPUPSECONDS"), 3, 5);
        Assert.Equal("REMIND", prefs.GetString("RATEPOPUPPREF"));

        using (var game = new ShellGame(prefs, tutorialSeen: false))
        {
            Assert.Equal(0, prefs.GetInt("SOUND"));       // not written again on a later launch
            Assert.Equal(1, prefs.GetInt("MUSIC"));
            Assert.False(Corvex.Game.Audio.SoundsManager.audioEnabled);
            Assert.Equal("RUNS 1", MainMenuGUI.instance!.gamesPlayedText!.Value);
            int counted = prefs.GetInt("POPUPSECONDS");
            Assert.Equal(counted, RateUsPopup.instance!.totalSecondsElapsed);
            game.StartRun(waitForVideo: false);
            // The game was again built with tutorialSeen false, so only the stored flag can have
            // kept the tutorial shut.
            Assert.False(game.Gui.tutorialGUI!.IsOpen);
            Assert.Equal(2, prefs.GetInt("NUMBER_OF_GAMES"));
            // Slightly over two seconds, so that the second whole second is surely reached without
            // coming near a third.
            game.Wait(2.1f);
            Assert.Equal(counted + 3, prefs.GetInt("POPUPSECONDS")); // the one-second wait of the menu intro, plus two
        }
    }
}
