using Corvex.Engine;

namespace Corvex.Desktop;

/// <summary>Who the desktop program is.</summary>
internal sealed class DesktopAppInfo : IAppInfo
{
    public string PackageIdentifier => "game.corvex";
    public string ProductName => "Corvex";
}
