using Corvex.Engine;
using Corvex.Game.Scene;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Game.UI;

/// <summary>The prompts name the button the player uses: a tap, Space or A, after the last input came from the
/// pointer, the keyboard or a gamepad; the menu's plate widens with the longer words.</summary>
public sealed class DevicePromptTests
{
    public static TheoryData<InputDevice, string, string> Devices => new()
    {
        { InputDevice.Keyboard, "PRESS SPACE TO DRIVE", "PRESS SPACE TO DRIVE" },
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
        Assert.True(plate.SizeDelta.X >= MenuSettings.HintPlateSize.X * menu.Length / MenuSettings.PlayHint.Length - 1f);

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
