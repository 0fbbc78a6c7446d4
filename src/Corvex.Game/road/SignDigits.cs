using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.Road;

/// <summary>
/// Shows the number of a text label in the world with digit sprites, so a sign by the road can carry the
/// turn number at its own height level (text labels belong to screen canvases).
/// </summary>
public sealed class SignDigits : Component
{
    internal Text? _source;
    internal Sprite[] _digits = Array.Empty<Sprite>();
    internal SpriteRenderer[] _slots = Array.Empty<SpriteRenderer>();
    internal float _advance;
    private string? _shown;

    protected override void LateUpdate()
    {
        var value = _source?.Value ?? "";
        if (ReferenceEquals(value, _shown) || value == _shown) return;
        _shown = value;
        int n = Math.Min(value.Length, _slots.Length);
        for (int i = 0; i < _slots.Length; i++)
        {
            var slot = _slots[i];
            int d = i < n ? value[i] - '0' : -1;
            bool show = d >= 0 && d <= 9 && d < _digits.Length;
            slot.Enabled = show;
            if (!show) continue;
            slot.Sprite = _digits[d];
            var p = slot.Transform.LocalPosition;
            slot.Transform.LocalPosition = new Vector3((i - (n - 1) * 0.5f) * _advance, p.Y, p.Z);
        }
    }
}
