using Corvex.Engine;

namespace Corvex.Game.Platform;

/// <summary>Opens web addresses in the system's browser; anything that is not http(s) is refused and logged.</summary>
public static class WebAddress
{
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
            return false;
        }
        return opener.Open(url!);
    }
}
