namespace Corvex.Desktop;

/// <summary>The desktop systems the program knows how to talk to.</summary>
internal enum DesktopOs { Linux, MacOS, Windows }
