namespace Corvex.Engine;

/// <summary>
/// What a store's own keys may hold: a number within the range the game writes, or a text. A file whose checksum
/// holds but whose values the game cannot have written is damaged like any other (set aside, the backup tried
/// next). Keys without a rule (a newer version's) are kept as they are.
/// </summary>
public sealed class StoredValueRules
{
    private readonly Dictionary<string, (int Min, int Max)> _numbers = new(StringComparer.Ordinal);
    private readonly List<(string Prefix, int Min, int Max)> _prefixed = new();
    private readonly HashSet<string> _texts = new(StringComparer.Ordinal);

    /// <summary><paramref name="key"/> holds a number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public StoredValueRules Number(string key, int min, int max = int.MaxValue)
    {
        _numbers[key] = (min, max);
        return this;
    }

    /// <summary>Every key that starts with <paramref name="prefix"/> holds such a number.</summary>
    public StoredValueRules NumbersUnder(string prefix, int min, int max = int.MaxValue)
    {
        _prefixed.Add((prefix, min, max));
        return this;
    }

    /// <summary><paramref name="key"/> holds a text.</summary>
    public StoredValueRules Text(string key)
    {
        _texts.Add(key);
        return this;
    }

    /// <returns>null when every value keeps to its rule; otherwise the first that does not, in words for the log.</returns>
    internal string? Problem(Dictionary<string, PrefsValue> values)
    {
        foreach (var (key, value) in values)
        {
            if (_texts.Contains(key))
            {
                if (!value.IsString) return $"'{key}' holds a number where the game keeps a text";
                continue;
            }
            if (!RangeOf(key, out int min, out int max)) continue;
            if (value.IsString) return $"'{key}' holds a text where the game keeps a number";
            if (value.Number < min || value.Number > max) return $"'{key}' is {value.Number}, outside the {min} to {max} the game keeps there";
        }
        return null;
    }

    private bool RangeOf(string key, out int min, out int max)
    {
        if (_numbers.TryGetValue(key, out var range))
        {
            (min, max) = range;
            return true;
        }
        foreach (var (prefix, lo, hi) in _prefixed)
        {
            if (!key.StartsWith(prefix, StringComparison.Ordinal)) continue;
            (min, max) = (lo, hi);
            return true;
        }
        min = max = 0;
        return false;
    }
}
