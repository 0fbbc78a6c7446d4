using Corvex.Engine;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Game.UI;

/// <summary>The prompts name the button the player uses: a tap, Space or A, after the last input came from the
/// pointer, the keyboard or a gamepad; the menu's words keep to their plate.</summary>
public sealed class DevicePromptTests
{
    public static TheoryData<InputDevice, string, string> Devices => new()
    {
        { InputDevice.Keyboard, "SPACE TO DRIVE", "SPACE TO DRIVE" },
        { InputDevice.Gamepad, "PRESS A TO DRIVE", "PRESS A TO DRIVE" },
        { InputDevice.Pointer, "TAP TO DRIVE", "TAP TO DRIVE" },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_menu_hint_and_the_revived_cars_wait_name_the_device_last_used(InputDevice device, string menu, string wait)
    {
        using var game = new ShellGame(adsFail: true);
        game.Wait(ShellGame.MenuIntroSeconds);
        var hint = GameObject.Find("Hint")!.GetComponent<Text>()!;
        var plate = GameObject.Find("HintPlate")!.GetComponent<RectTransform>()!;
        Assert.Equal("TAP TO DRIVE", hint.Value);
        // another device first, so the words must change to the one under test
        game.Host.UseDevice(device == InputDevice.Pointer ? InputDevice.Gamepad : InputDevice.Pointer);
        game.Host.Frame();
        game.Host.UseDevice(device);
        game.Host.Frame();
        Assert.Equal(menu, hint.Value);
        // the words keep to their plate (drawn smaller where they would not fit), clear of DAILY beside it
        Assert.True(hint.ShrinkToFit && hint.GameObject.GetComponent<RectTransform>()!.SizeDelta.X <= plate.SizeDelta.X);

        game.StartRun(waitForVideo: false);
        var car = Corvex.Game.DriftCar.Car.instance!;
        car.Death();
        game.Refs.Hud!.OnClickSecondChance();
        GUIManager.instance!.HideOneMoreChanceGUI();
        GUIManager.instance.gameOverGUI!.Deactivate();
        game.Host.UseDevice(device);
        game.Host.Frames(3);
        var waiting = GameObject.Find("TextWaiting")!;
        Assert.True(waiting.ActiveInHierarchy);
        Assert.Equal(wait, waiting.GetComponent<Text>()!.Value);
    }
}
