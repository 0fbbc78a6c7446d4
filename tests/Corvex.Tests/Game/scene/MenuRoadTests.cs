using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Scene;
using Corvex.Game.Scene.Art;
using Xunit;

namespace Corvex.Tests.Game.Scene;

/// <summary>The main menu over the road, as it first shows: road from the top of the view to the bottom behind
/// the buttons, and a hint that reads on the road.</summary>
public sealed class MenuRoadTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    public void The_road_fills_the_view_from_top_to_bottom_before_the_first_run(int width, int height)
    {
        Corvex.Game.Road.PoolManager.DisposeAll();
        using var host = new HeadlessHost(width, height);
        GameSetup.Start(host.World);
        host.Frames(10);
        var refs = GameScene.Last!;
        var camera = refs.MainCamera!;
        var bottom = camera.ScreenToWorldPoint(Vector3.Zero);
        var top = camera.ScreenToWorldPoint(new Vector3(width, height, 0));
        var surfaces = new List<SpriteRenderer>();
        GameObject.FindAll(surfaces);
        surfaces.RemoveAll(s => s.GameObject.Name != "Surface" || !s.GameObject.ActiveInHierarchy);
        float x = refs.Car!.Transform.Position.X;
        for (float y = bottom.Y; y <= top.Y; y += 0.25f)
        {
            bool covered = surfaces.Exists(s => s.Bounds.Contains(new Vector2(x, y)));
            Assert.True(covered, $"no road at y {y:0.00} (view {bottom.Y:0.0} to {top.Y:0.0})");
        }
        Corvex.Game.Road.PoolManager.DisposeAll();
    }

    [Fact]
    public void The_play_hint_sits_on_a_dark_plate_that_reads_on_the_road()
    {
        using var game = new ShellGame();
        var hint = GameObject.Find("Hint")!;
        var plate = GameObject.Find("HintPlate")!.GetComponent<Image>()!;
        Assert.True(plate.GameObject.ActiveInHierarchy && hint.ActiveInHierarchy);
        var plateRect = plate.GameObject.GetComponent<RectTransform>()!;
        var hintRect = hint.GetComponent<RectTransform>()!;
        Assert.Equal(plateRect.AnchoredPosition, hintRect.AnchoredPosition);
        Assert.True(plate.Transform.SiblingIndex < hint.Transform.SiblingIndex, "the plate is drawn over the hint");
        // the hint blinks in white: half faded it still reads as small text does over the plate, not on bare road
        var under = Contrast.Over(MenuSettings.HintPlate, ArtTone.Asphalt);
        var half = Color.White.WithAlpha(0.5f);
        Assert.True(Contrast.Ratio(Contrast.Over(half, under), under) >= 4.5f);
        Assert.True(Contrast.Ratio(Contrast.Over(half, ArtTone.Asphalt), ArtTone.Asphalt) < 4.5f);
    }
}
