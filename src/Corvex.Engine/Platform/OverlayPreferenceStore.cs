namespace Corvex.Engine;

/// <summary>
/// Values held in memory over another store: reads see the stored values until a key is written here, and
/// nothing written ever reaches the store underneath. A launch that must leave the player's saves as they
/// were (the built-in driver, a replay) plays on this, starting from the player's own values.
/// </summary>
public sealed class OverlayPreferenceStore : IPreferenceStore, IDisposable
{
    private readonly IPreferenceStore _stored;
    private readonly Dictionary<string, PrefsValue> _written = new();

    public OverlayPreferenceStore(IPreferenceStore stored) => _stored = stored;

    public bool HasKey(string key) => _written.ContainsKey(key) || _stored.HasKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_written.TryGetValue(key, out var v)) return _stored.GetInt(key, defaultValue);
        return v.IsString ? defaultValue : v.Number;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_written.TryGetValue(key, out var v)) return _stored.GetString(key, defaultValue);
        return v.Text ?? defaultValue;
    }

    public void SetInt(string key, int value) => _written[key] = PrefsValue.Of(value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _written[key] = PrefsValue.Of(value);
    }

    /// <summary>Nothing of this store goes to disk.</summary>
    public void Flush() { }

    /// <summary>Lets go of the store underneath (which has nothing of ours to write).</summary>
    public void Dispose() => (_stored as IDisposable)?.Dispose();
}
