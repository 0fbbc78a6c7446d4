/*
 * Checks the catalogue of car pictures as the shop and the scene use it: names, common size,
 * opaque body with clear corners, and enough contrast between skins. The tests read the sprites'
 * packed pixels directly, with alpha in the top byte. MeanDifference serves the pairwise test,
 * which compares each skin with those after it.
 */
using Corvex.Engine;
using Corvex.Game.Scene.Art;
using Xunit;

namespace Corvex.Tests.Game.Scene.Art;

public sealed class CarSkinArtTests
{
    [Fact]
    public void Skins_are_named_for_the_shop_and_drawn_to_one_size()
    {
        var all = CarSkinArt.All;
        Assert.True(all.Count >= 8);
        var names = new HashSet<string>();
        foreach (var (name, sprite) in all)
        {
            Assert.True(names.Add(name), $"{name} twice");
            Assert.InRange(name.Length, 3, 10);
            Assert.True(char.IsUpper(name[0]));
            Assert.DoesNotContain(",", name); // the bought list is comma-separated
            Assert.Equal(ArtScale.PixelsPerUnit, sprite.PixelsPerUnit);
            Assert.Equal(all[0].Sprite.Width, sprite.Width);
            Assert.Equal(all[0].Sprite.Height, sprite.Height);
            // The lookup by name must hand back the very sprite that is listed, not an equal
            // repaint.
            Assert.Same(sprite, CarSkinArt.Find(name));
        }
        Assert.InRange(all[0].Sprite.WorldSize.X, 0.55f, 0.8f);
        Assert.InRange(all[0].Sprite.WorldSize.Y, 1.0f, 1.2f);
    }

    [Fact]
    public void Every_skin_is_solid_in_the_middle_and_clear_at_its_corners()
    {
        foreach (var (name, sprite) in CarSkinArt.All)
        {
            var px = sprite.Texture.Pixels;
            int w = sprite.Width, h = sprite.Height;
            Assert.True(px[(h / 2) * w + w / 2] >> 24 == 255, $"{name} centre");
            Assert.True(px[(h / 4) * w + w / 2] >> 24 == 255, $"{name} bonnet");
            // First and last pixel of the first row, then first and last pixel of the last row.
            foreach (int i in new[] { 0, w - 1, (h - 1) * w, h * w - 1 })
                Assert.True(px[i] >> 24 == 0, $"{name} corner");
        }
    }

    [Fact]
    public void Every_pair_of_skins_looks_clearly_different()
    {
        var all = CarSkinArt.All;
        for (int a = 0; a < all.Count; a++)
            for (int b = a + 1; b < all.Count; b++)
            {
                double diff = MeanDifference(all[a].Sprite.Texture, all[b].Sprite.Texture);
                Assert.True(diff > 0.08, $"{all[a].Name} and {all[b].Name} differ by only {diff:F3}");
            }
    }

    // Mean per-channel difference of premultiplied colour, 0..1.
    private static double MeanDifference(Texture a, Texture b)
    {
        // Colour is weighted by alpha, so colour hidden in clear pixels does not count; alpha
        // itself is the fourth channel. Opaque black against opaque white gives (1 + 1 + 1 + 0) /
        // 4 = 0.75, and a clear pixel against opaque white gives 1. The loop indexes both textures
        // alike, so it relies on the equal sizes checked above.
        double sum = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
        {
            uint p = a.Pixels[i], q = b.Pixels[i];
            float pa = (p >> 24) / 255f, qa = (q >> 24) / 255f;
            for (int s = 0; s < 24; s += 8)
                sum += Math.Abs(((p >> s) & 0xFF) * pa - ((q >> s) & 0xFF) * qa) / 255.0;
            sum += Math.Abs(pa - qa);
        }
        return sum / (a.Pixels.Length * 4.0);
    }
}
