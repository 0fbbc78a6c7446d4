using Corvex.Engine;

namespace Corvex.Game.Platform;

/// <summary>Opens web addresses in the system's browser; anything that is not http(s) is refused and logged.
/// When no browser can be started the player is told, not only the log.</summary>
public static class WebAddress
{
    public const string NoBrowserNotice = "No browser could open the page";

    public static bool IsWeb(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>True when the address was handed to the system's opener.</summary>
    public static bool Open(string? url)
    {
        if (!IsWeb(url))
        {
            Log.Error($"Not opening '{url}': only http and https addresses are opened.");
            return false;
        }
        var opener = Corvex.Engine.Platform.Urls;
        if (opener is null)
        {
            Log.Info($"No browser to open {url}");
            Notices.Show(NoBrowserNotice);
            return false;
        }
        if (opener.Open(url!)) return true;
        Notices.Show(NoBrowserNotice);
        return false;
    }
}
