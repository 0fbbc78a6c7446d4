namespace Corvex.PrefsWriter;

/// <summary>The texts the writer stores; the kill test links to this file to check what it reads.</summary>
internal static class PrefsWriterText
{
    public const int LongLength = 2_000_000;

    public static string For(int counter, int key) => $"run {counter}, key {key}\nline two, \"quoted\", {counter}";

    public static string Long(int counter) =>
        counter.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + new string((char)('a' + counter % 26), LongLength);
}
