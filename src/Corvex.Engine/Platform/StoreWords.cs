namespace Corvex.Engine;

/// <summary>
/// How the log lines of a file of values name it: the preference file, or another file kept the same way (the
/// run history), so that a player reading the log knows which of their files a line is about.
/// </summary>
/// <param name="File">the file itself: "preference file"</param>
/// <param name="Backup">its backup: "preference backup"</param>
/// <param name="Values">what it holds, as the object of a verb: "preferences" (stored, loaded)</param>
/// <param name="Store">the store as a whole: "preference store"</param>
public sealed record StoreWords(string File, string Backup, string Values, string Store)
{
    public static readonly StoreWords Preferences = new("preference file", "preference backup", "preferences", "preference store");
}
