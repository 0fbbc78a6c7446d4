using Corvex.Engine;

namespace Corvex.Tests;

/// <summary>Preference files made and read directly, beside the store.</summary>
internal static class PrefsFiles
{
    public static byte[] Encode(params (string Key, object Value)[] entries)
    {
        var values = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
        foreach (var (key, value) in entries) values[key] = value is int n ? PrefsValue.Of(n) : PrefsValue.Of((string)value);
        return PrefsFileFormat.Encode(values);
    }

    /// <summary>The values in a file, or null when the store would refuse it.</summary>
    public static Dictionary<string, PrefsValue>? Read(string path)
    {
        var values = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
        return PrefsFileFormat.TryDecode(File.ReadAllBytes(path), values) is null ? values : null;
    }

    public static int? IntIn(string path, string key) =>
        Read(path) is { } values && values.TryGetValue(key, out var v) && !v.IsString ? v.Number : null;
}
