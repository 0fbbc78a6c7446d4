namespace Corvex.Engine;

/// <summary>
/// Key-value store of the values that outlive a launch. Reads come from memory; writes update memory at
/// once and reach the disk without making the caller wait.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    /// <exception cref="PreferenceStoreException">while the store cannot persist its values.</exception>
    void SetInt(string key, int value);
    /// <exception cref="PreferenceStoreException">while the store cannot persist its values.</exception>
    void SetString(string key, string value);
    /// <summary>Writes pending values to disk and waits for it.</summary>
    void Flush();
}

/// <summary>Raised by a write while the store cannot persist: "Could not store preference value".</summary>
public sealed class PreferenceStoreException : Exception
{
    public const string DefaultMessage = "Could not store preference value";
    public PreferenceStoreException(Exception? inner = null) : base(DefaultMessage, inner) { }
}

/// <summary>A store that lives in memory only (tests, and the fallback when no folder can be had).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, string> _strings = new();

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) { _strings.Remove(key); _ints[key] = value; }
    public void SetString(string key, string value) { _ints.Remove(key); _strings[key] = value; }
    public void Flush() { }
}

/// <summary>
/// The store the game reads and writes; the host sets it before the first scene loads. A write the store cannot
/// persist right now (a full disk, a read-only folder) does not reach the game as an exception: the store has
/// taken the value into memory, has logged the trouble once and keeps trying to save, so the game plays on with
/// the value, where a throw would cut short whatever the game was doing (a run that never starts).
/// </summary>
public static class Prefs
{
    public static IPreferenceStore Store { get; set; } = new MemoryPreferenceStore();

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value)
    {
        try { Store.SetInt(key, value); }
        catch (PreferenceStoreException) { }
    }

    public static void SetString(string key, string value)
    {
        try { Store.SetString(key, value); }
        catch (PreferenceStoreException) { }
    }
}
