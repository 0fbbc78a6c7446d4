namespace Corvex.PrefsWriter;

/// <summary>The texts the writer stores; the kill test links to this file to check what it reads.</summary>
internal static class PrefsWriterText
{
    public const int LongLength = 2_000_000;

    public static string For(int counter, int key) => $"run {counter}, key {key}\nline two, \"quoted\", {counter}";

    /// <summary>A queued run's replay text for entry <paramref name="n"/>: hundreds of kilobytes, as large as a replay the board takes, so that kills land
    /// inside writes.</summary>
    public static string QueueReplay(long n) =>
        n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + new string((char)('A' + n % 26), 100_000 + (int)(n % 7) * 50_000);

    public static string Long(int counter) =>
        counter.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + new string((char)('a' + counter % 26), LongLength);
}
