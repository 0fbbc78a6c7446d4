using Corvex.Engine;

namespace Corvex.Game.Scene;

/// <summary>The car skins the shop sells, in shop order.</summary>
internal static class ShopSkins
{
    private static readonly (string Name, uint Body)[] Placeholders =
    {
        ("Comet", 0xFF5D5D), ("Cabbie", 0xFFC22E), ("Patrol", 0x2B3A67), ("Bolt", 0x3FA9F5), ("Bison", 0x8D6E63),
        ("Courier", 0x4CC76B), ("Dune", 0xE0B070), ("Jetfin", 0x9C6ADE), ("Bubble", 0xFF8FC8), ("Regal", 0x222222),
    };

    private static IReadOnlyList<(string Name, Sprite Sprite)>? _all;

    public static IReadOnlyList<(string Name, Sprite Sprite)> All => _all ??= BuildPlaceholders();

    // Plain coloured cars seen from above until the drawn ones arrive.
    private static IReadOnlyList<(string Name, Sprite Sprite)> BuildPlaceholders()
    {
        var list = new List<(string, Sprite)>(Placeholders.Length);
        foreach (var (name, body) in Placeholders)
        {
            const int w = 88, h = 144;
            var tex = new Texture(name, w, h);
            uint bodyColor = Color.FromHex(body).ToPackedRgba();
            uint glass = Color.FromHex(0x9FD8FF).ToPackedRgba();
            uint tyre = Color.FromHex(0x1A1A1A).ToPackedRgba();
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                uint c = 0;
                bool inBody = x >= 10 && x < w - 10 && y >= 6 && y < h - 6;
                bool inTyre = (x < 10 || x >= w - 10) && (y is >= 22 and < 46 || y is >= 98 and < 122);
                if (inTyre) c = tyre;
                if (inBody) c = y is >= 34 and < 56 && x >= 18 && x < w - 18 ? glass : bodyColor;
                tex.Pixels[y * w + x] = c;
            }
            list.Add((name, new Sprite(name, tex, 128f)));
        }
        return list;
    }
}
