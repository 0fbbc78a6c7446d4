/*
 * Crashes a car with the rumble preference unset, on and off, and reads the request out of Haptics
 * with Take: nothing before the crash, at most one after it.
 */
using Corvex.Engine;
using Corvex.Game.Scene;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Game.UI;

public sealed class RumbleTests
{
    [Theory]
    [InlineData(null, true)] // on unless the player switched it off
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_crash_rumbles_the_gamepad_once_unless_switched_off(int? stored, bool rumbles)
    {
        var prefs = new MemoryPreferenceStore();
        // A null case leaves the key unwritten, so the default is what gets tested.
        if (stored is int v) prefs.SetInt(PlayerChoices.RumbleKey, v);
        using var game = new ShellGame(prefs, adsFail: true);
        game.StartRun(waitForVideo: false);
        game.Host.Frames(30);
        Assert.False(Haptics.Take(out _, out _)); // driving shakes nothing

        game.Crash();
        game.Host.Frames(5);
        // The switched-off case expects Take to return false here.
        Assert.Equal(rumbles, Haptics.Take(out float strength, out float seconds));
        if (rumbles) Assert.Equal((PlayerSettings.CrashRumbleStrength, PlayerSettings.CrashRumbleSeconds), (strength, seconds));
        game.Host.Frames(60);
        Assert.False(Haptics.Take(out _, out _)); // once per crash
    }
}
