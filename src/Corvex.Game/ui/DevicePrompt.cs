using Corvex.Engine;

namespace Corvex.Game.UI;

/// <summary>A prompt that names the button the player uses: its words for a pointer (a tap or a click), for the
/// keyboard and for a gamepad, shown after the last input came from that device.</summary>
public sealed class DevicePrompt : Component
{
    internal Text? _text;
    internal string _pointer = "";
    internal string _keyboard = "";
    internal string _gamepad = "";

    protected override void OnEnable() => Show();

    protected override void LateUpdate() => Show();

    /// <summary>The words for <paramref name="device"/>.</summary>
    public string WordsFor(InputDevice device) => device switch
    {
        InputDevice.Keyboard => _keyboard,
        InputDevice.Gamepad => _gamepad,
        _ => _pointer,
    };

    private void Show()
    {
        if (_text is null) return;
        string words = WordsFor(Input.LastDevice);
        if (_text.Value != words) _text.Value = words;
    }

    /// <summary>Makes <paramref name="text"/> such a prompt. The longer words are drawn smaller where they would
    /// not fit its rectangle.</summary>
    public static DevicePrompt On(Text text, string pointer, string keyboard, string gamepad)
    {
        var prompt = text.GameObject.AddComponent<DevicePrompt>();
        prompt._text = text;
        prompt._pointer = pointer;
        prompt._keyboard = keyboard;
        prompt._gamepad = gamepad;
        text.Value = pointer;
        text.ShrinkToFit = true;
        return prompt;
    }
}
