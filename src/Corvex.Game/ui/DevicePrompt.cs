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
    /// <summary>A plate behind the words that widens with them, and its width for the pointer's words.</summary>
    internal RectTransform? _plate;
    internal float _plateWidth;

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
        if (_text.Value == words) return;
        _text.Value = words;
        if (_plate is not null && _pointer.Length > 0)
            _plate.SizeDelta = _plate.SizeDelta with { X = _plateWidth * MathF.Max(1f, (float)words.Length / _pointer.Length) };
    }

    public static DevicePrompt On(Text text, string pointer, string keyboard, string gamepad, RectTransform? plate = null)
    {
        var prompt = text.GameObject.AddComponent<DevicePrompt>();
        prompt._text = text;
        prompt._pointer = pointer;
        prompt._keyboard = keyboard;
        prompt._gamepad = gamepad;
        prompt._plate = plate;
        prompt._plateWidth = plate?.SizeDelta.X ?? 0f;
        text.Value = pointer;
        return prompt;
    }
}
