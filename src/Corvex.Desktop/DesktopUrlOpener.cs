/*
 * Checks an address, picks the command for the system and starts it. Open runs these steps in that
 * order and turns each failure, exceptions included, into a log line and false. The process start
 * and the system come in through the constructor, so both can be replaced without touching the
 * checks.
 */
using System.Diagnostics;
using Corvex.Engine;

namespace Corvex.Desktop;

/// <summary>
/// Opens web addresses with the system's opener (xdg-open, open, or the URL handler on Windows), given as
/// an argument list and never through a shell. Only http and https addresses are opened.
/// </summary>
internal sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly DesktopOs _os;

    public DesktopUrlOpener() : this(StartDetached, DesktopOsInfo.Current) { }

    internal DesktopUrlOpener(Func<ProcessStartInfo, bool> start, DesktopOs os)
    {
        _start = start;
        _os = os;
    }

    public bool Open(string url)
    {
        if (!TryWebAddress(url, out var address))
        {
            Log.Error($"Refused to open '{Printable(url)}': only http and https addresses are opened.");
            return false;
        }
        try
        {
            // True means that the opener started, not that a page appeared. A missing opener
            // program makes Process.Start throw, which ends in the catch below.
            if (_start(CommandFor(address, _os))) return true;
            Log.Error($"Could not open {address}: the system's opener did not start.");
        }
        catch (Exception ex)
        {
            Log.Error($"Could not open {address}: {ex.Message}");
        }
        return false;
    }

    /// <summary>The address in its canonical form when it is an absolute http(s) address with a host.</summary>
    internal static bool TryWebAddress(string? url, out string address)
    {
        address = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        // Checked before parsing, because Uri trims blanks at the ends and escapes those inside,
        // and so would accept such text.
        for (int i = 0; i < url.Length; i++)
            if (char.IsControl(url[i]) || char.IsWhiteSpace(url[i])) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        // The escaped form goes to the opener instead of the caller's text; a double quote in the
        // path, for example, becomes %22.
        address = uri.AbsoluteUri;
        return true;
    }

    internal static ProcessStartInfo CommandFor(string address, DesktopOs os)
    {
        // Each list entry reaches the program as one argument, so an & or a quote in the address
        // cannot split it.
        var psi = os switch
        {
            DesktopOs.Windows => new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler", address } },
            DesktopOs.MacOS => new ProcessStartInfo("open") { ArgumentList = { address } },
            _ => new ProcessStartInfo("xdg-open") { ArgumentList = { address } },
        };
        psi.UseShellExecute = false;
        psi.CreateNoWindow = true;
        return psi;
    }

    private static bool StartDetached(ProcessStartInfo psi)
    {
        // Disposing lets go of the handle only; the opener runs on, and nobody waits for it.
        using var process = Process.Start(psi);
        return process is not null;
    }

    /// <summary>
    /// Makes refused text fit for the log: at most 200 characters, with control characters as '?',
    /// so a line break in it cannot start a new log line.
    /// </summary>
    private static string Printable(string? s)
    {
        if (s is null) return "";
        var chars = s.Length > 200 ? s[..200].ToCharArray() : s.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
