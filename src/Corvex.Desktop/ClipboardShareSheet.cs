using Corvex.Engine;

namespace Corvex.Desktop;

/// <summary>Sharing on the desktop: the subject and text go onto the clipboard, and a notice says so.</summary>
internal sealed class ClipboardShareSheet : IShareSheet
{
    public const string CopiedNotice = "Copied to clipboard";

    private readonly Func<string, (bool Ok, string? Reason)> _copy;

    public ClipboardShareSheet() : this(text => (Sdl.SetClipboardText(text, out var reason), reason)) { }

    internal ClipboardShareSheet(Func<string, (bool Ok, string? Reason)> copy) => _copy = copy;

    public void Share(string title, string subject, string text)
    {
        string content = ClipboardText(subject, text);
        (bool ok, string? reason) = Copy(content);
        if (!ok)
        {
            Log.Error($"Could not put the text on the clipboard: {reason}");
            return;
        }
        Corvex.Game.Platform.Notices.Show(CopiedNotice);
    }

    private (bool, string?) Copy(string content)
    {
        try { return _copy(content); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return (false, ex.Message);
        }
    }

    /// <summary>The subject on its own line above the text; either may be missing.</summary>
    internal static string ClipboardText(string? subject, string? text)
    {
        subject = subject?.Trim() ?? "";
        text ??= "";
        if (subject.Length == 0) return text;
        if (text.Length == 0) return subject;
        return subject + "\n" + text;
    }
}
