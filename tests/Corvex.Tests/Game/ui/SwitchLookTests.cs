/*
 * Opens the settings window and the pause overlay in a ShellGame and checks their switches by face
 * and by sound. HeardClicks stands in for the audio output and counts audible clicks, while
 * Switches and Face read the window's objects. The tests compare the count before and after each
 * tap with the stored SOUND value.
 */
using Corvex.Engine;
using Corvex.Game.Audio.Synth;
using Corvex.Game.Scene;
using Xunit;

namespace Corvex.Tests.Game.UI;

/// <summary>Every switch of the settings window looks the same for on and for off, and clicks as a button does,
/// as loud as the stored SOUND switch says.</summary>
public sealed class SwitchLookTests
{
    /// <summary>
    /// Counts a click only if its final volume is above zero, so a click played while the effects
    /// are muted does not count as heard.
    /// </summary>
    private sealed class HeardClicks : IAudioOutput
    {
        public int Heard;
        public void Play(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale)
        {
            if (clip.Name == SoundBank.Click.Name && source.EffectiveVolume * volumeScale > 0f) Heard++;
        }
        public void Stop(AudioSource source) { }
    }

    /// <summary>The window's switches: every button on its card with an on face.</summary>
    private static List<Button> Switches(Transform card)
    {
        var buttons = new List<Button>();
        card.GameObject.GetComponentsInChildren(buttons);
        return buttons.Where(b => b.Transform.Find("On") is not null).ToList();
    }

    /// <summary>
    /// Works for both faces because they are built alike: the off face's Icon and State hang on the
    /// button itself, the on face's on its child On.
    /// </summary>
    private static (Sprite? Icon, string Word) Face(Transform face) =>
        (face.Find("Icon")!.GameObject.GetComponent<Image>()!.Sprite, face.Find("State")!.GameObject.GetComponent<Text>()!.Value);

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Every_switch_shows_one_face_for_on_and_one_for_off_and_clicks_on_the_sound_switch(int sound)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("SOUND", sound);
        prefs.SetInt("MUSIC", 1);
        var heard = new HeardClicks();
        using var game = new ShellGame(prefs, audio: heard);
        var window = game.OpenSettings();
        var switches = Switches(window.Transform.Find("Card")!);
        // Keeps the loops below from passing on an empty or shortened list.
        Assert.True(switches.Count >= 6, $"only {switches.Count} switches");

        var on = (MenuArt.Icon(MenuArt.IconKind.Check), "ON");
        var off = (MenuArt.Icon(MenuArt.IconKind.Close), "OFF");
        foreach (var button in switches)
        {
            Assert.True(Face(button.Transform) == off, $"{button.Name}: its off face shows something else");
            Assert.True(Face(button.Transform.Find("On")!) == on, $"{button.Name}: its on face shows something else");
        }

        // The sound switch is left out because pressing it changes the very volume being measured.
        foreach (var button in switches.Where(b => b.Name != "SoundButton"))
        {
            int before = heard.Heard;
            game.Tap(button);
            // SOUND is 1 or 0, so it is also the number of clicks one tap should add.
            Assert.True(heard.Heard == before + sound, $"{button.Name}: {heard.Heard - before} clicks heard with SOUND {sound}");
        }
        // the sound switch itself: the press that turns the effects on is heard, the one that turns them off is not
        var soundButton = switches.Single(b => b.Name == "SoundButton");
        // Two presses cover both directions whichever way the switch starts.
        for (int press = 0; press < 2; press++)
        {
            int before = heard.Heard;
            game.Tap(soundButton);
            // SOUND is read after the tap. Starting from 1, the first press stores 0 and adds no
            // click; the second stores 1 and adds one.
            Assert.Equal(before + game.Prefs.GetInt("SOUND"), heard.Heard);
        }
    }

    [Fact]
    public void The_pause_overlay_sound_switch_clicks_when_it_turns_the_effects_on_and_is_silent_when_it_turns_them_off()
    {
        var heard = new HeardClicks();
        using var game = new ShellGame(adsFail: true, audio: heard);
        game.StartRun(waitForVideo: false);
        game.Tap(game.Refs.PauseButton);
        game.Wait(0.5f);
        for (int press = 0; press < 2; press++)
        {
            int before = heard.Heard;
            game.Tap(game.Refs.PauseSoundButton);
            Assert.Equal(before + game.Prefs.GetInt("SOUND"), heard.Heard);
        }
        // Two presses bring the switch back to on, which also shows that it was on at the start.
        Assert.Equal(1, game.Prefs.GetInt("SOUND"));
    }
}
