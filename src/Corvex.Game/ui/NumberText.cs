using Corvex.Engine;

namespace Corvex.Game.UI;

/// <summary>
/// A label that shows a number after a fixed prefix, polled every frame: the text is only rebuilt when the
/// number (or the prefix) changed, so steady frames make no new strings.
/// </summary>
public sealed class NumberText
{
    private int _last;
    private string? _lastPrefix;
    private bool _set;

    public void Show(Text? label, int value, string prefix = "")
    {
        if (label is null) return;
        if (_set && value == _last && prefix == _lastPrefix) return;
        _set = true;
        _last = value;
        _lastPrefix = prefix;
        label.Value = prefix.Length == 0 ? NumberStrings.Of(value) : prefix + NumberStrings.Of(value);
    }
}
