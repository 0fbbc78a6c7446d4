/*
 * Holds the palette that DemoScene hands to its renderers, set once and read only. Several entries
 * serve twice, so a change shows in more than one place: Trail tints the dot and its trail, Spark
 * the sparks and the dial, Red the disc and the sparks' end.
 */
using Corvex.Engine;

namespace Corvex.Desktop.Demo;

/// <summary>The demo's colours and places; the window tests look for them in its screenshot.</summary>
internal static class DemoColors
{
    public static readonly Color Background = Color.FromHex(0x263238);
    public static readonly Color CheckerA = Color.FromHex(0x37474F);
    public static readonly Color CheckerB = Color.FromHex(0x3F515A);
    public static readonly Color Blue = Color.FromHex(0x1E88E5);
    public static readonly Color Green = Color.FromHex(0x43A047);
    public static readonly Color Red = Color.FromHex(0xE53935);
    public static readonly Color Yellow = Color.FromHex(0xFDD835);
    public static readonly Color Orange = Color.FromHex(0xFB8C00);
    public static readonly Color Line = Color.FromHex(0xECEFF1);
    public static readonly Color LineEnd = Color.FromHex(0x4DD0E1);
    public static readonly Color Trail = Color.FromHex(0xFFB74D);
    public static readonly Color Spark = Color.FromHex(0xFFF59D);
}
