using Corvex.Engine;
using Corvex.Game.Scene.Art;
using Xunit;

namespace Corvex.Tests.Game.Scene.Art;

public sealed class PropAndUiArtTests
{
    [Theory]
    [InlineData("SlingPost", 0.44f)]
    [InlineData("SlingRing", 2.25f)]
    [InlineData("Star", 0.625f)]
    [InlineData("TurnSign", 0.69f)]
    [InlineData("SmokePuff", 0.5f)]
    [InlineData("SoftCircle", 1f)]
    public void Props_have_their_documented_size_and_a_painted_middle(string name, float size)
    {
        var sprite = (Sprite)typeof(PropArt).GetProperty(name)!.GetValue(null)!;
        Assert.Equal(size, sprite.WorldSize.X, 2);
        Assert.Equal(size, sprite.WorldSize.Y, 2);
        uint corner = sprite.Texture.Pixels[0];
        Assert.Equal(0u, corner >> 24);
        if (name != "SlingRing")
            Assert.True(sprite.Texture.Pixels[(sprite.Height / 2) * sprite.Width + sprite.Width / 2] >> 24 > 200, name);
    }

    [Fact]
    public void Start_line_spans_the_lane_and_helpers_are_plain_white()
    {
        Assert.Equal(2.4f, PropArt.StartLine.WorldSize.X, 2);
        Assert.Equal(0.4f, PropArt.StartLine.WorldSize.Y, 2);
        Assert.Equal(new[] { 0xFFFFFFFFu }, PropArt.WhitePixel.Texture.Pixels);
        Assert.Equal(1f, PropArt.WhitePixel.WorldSize.X);
    }

    [Fact]
    public void Ground_repeats_without_a_seam()
    {
        var t = PropArt.Background.Texture;
        Assert.True(t.Repeat);
        Assert.Equal(256, t.Width);
        // Across the wrap, neighbouring columns (and rows) differ no more than neighbours inside do.
        double Across(Func<int, (uint, uint)> pair)
        {
            double sum = 0;
            for (int i = 0; i < 256; i++) { var (a, b) = pair(i); sum += Math.Abs((int)(a & 0xFF) - (int)(b & 0xFF)); }
            return sum / 256;
        }
        uint P(int x, int y) => t.Pixels[y * 256 + x];
        double inside = Across(i => (P(127, i), P(128, i))), wrap = Across(i => (P(255, i), P(0, i)));
        double insideRows = Across(i => (P(i, 127), P(i, 128))), wrapRows = Across(i => (P(i, 255), P(i, 0)));
        Assert.True(wrap < inside * 2 + 1, $"columns: {wrap} across the wrap, {inside} inside");
        Assert.True(wrapRows < insideRows * 2 + 1, $"rows: {wrapRows} across the wrap, {insideRows} inside");
    }

    [Fact]
    public void Icons_are_white_so_they_can_be_tinted()
    {
        var icons = UiArt.AllIcons;
        Assert.True(icons.Count >= 18);
        foreach (var (name, sprite) in icons)
        {
            Assert.Equal(UiArt.IconSize, sprite.Width);
            int painted = 0;
            foreach (uint c in sprite.Texture.Pixels)
            {
                if (c >> 24 == 0) continue;
                painted++;
                Assert.True((c & 0xFFFFFF) == 0xFFFFFF, $"{name} has a coloured pixel {c:X8}");
            }
            Assert.True(painted > 1500, $"{name} is nearly empty");
        }
    }

    [Fact]
    public void Panels_and_buttons_come_at_the_asked_size_and_are_kept()
    {
        var panel = UiArt.Panel(300, 200, UiArt.Sky);
        Assert.Equal((300, 200), (panel.Width, panel.Height));
        Assert.Equal(new System.Numerics.Vector2(300, 200), panel.WorldSize);
        Assert.Same(panel, UiArt.Panel(300, 200, UiArt.Sky));
        Assert.NotSame(panel, UiArt.Panel(300, 200, UiArt.Coral));
        Assert.Equal(300 + 2 * UiArt.ShadowSpread, UiArt.PanelShadow(300, 200).WorldSize.X);
        var round = UiArt.RoundButton(120, UiArt.Grass);
        Assert.Equal((120, 120), (round.Width, round.Height));
        Assert.Equal(0u, round.Texture.Pixels[0] >> 24);
        Assert.Equal(255u, round.Texture.Pixels[60 * 120 + 60] >> 24);
        var pill = UiArt.PillButton(400, 120, UiArt.Sun);
        Assert.Equal((400, 120), (pill.Width, pill.Height));
    }
}
