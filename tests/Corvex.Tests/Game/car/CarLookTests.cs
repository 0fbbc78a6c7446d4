/*
 * Checks how the car and its scenery look in a headless world: drift trails, sprite shadows, the
 * worn skin, upright signs, and the lean and rope of a drift. Each test creates its own host
 * first, then builds or borrows objects in it and reads transforms and renderers back. Where a
 * result depends on components updating, the test changes a value, runs one or more frames and
 * only then asserts. The smaller tests build bare objects by hand, while the last one drives a
 * whole run on autopilot and follows one drift from tying to release.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.DriftCar;
using Corvex.Game.Flow;
using Corvex.Game.Road;
using Corvex.Game.Scene;
using Xunit;

namespace Corvex.Tests.Game.DriftCar;

public sealed class CarLookTests
{
    /// <summary>
    /// Builds a new sprite on each call, so the Assert.Same on sprites further down proves that a
    /// shadow shows its owner's own instance and not merely an equal one.
    /// </summary>
    private static Sprite Square() => new("square", new Texture("square", 4, 4), 4f);

    /// <summary>
    /// Needed by the trail test, which keeps the returned camera and later moves it away to put the
    /// marks out of sight.
    /// </summary>
    private static Camera MainCamera()
    {
        var obj = new GameObject("Main Camera") { Tag = "MainCamera" };
        obj.Transform.Position = new Vector3(0, 0, -10);
        var cam = obj.AddComponent<Camera>();
        cam.OrthographicSize = 5;
        return cam;
    }

    [Fact]
    public void Trail_template_lays_lasting_marks_behind_both_rear_wheels()
    {
        using var host = new HeadlessHost();
        var car = new GameObject("Car");
        var template = CarLook.BuildTrailTemplate(car.Transform);

        Assert.False(template.ActiveSelf);
        Assert.Same(car.Transform, template.Transform.Parent);
        Assert.NotNull(template.GetComponent<TrailDisabler>());
        var marks = new List<TrailRenderer>();
        // The template itself is inactive, so its marks are found only with inactive objects
        // included.
        template.GetComponentsInChildren(marks, includeInactive: true);
        Assert.Equal(2, marks.Count);
        Assert.All(marks, m =>
        {
            // An infinite lifetime means age never removes a mark; the recycling tested below has
            // to clear it instead.
            Assert.True(float.IsPositiveInfinity(m.Lifetime));
            Assert.NotNull(m.GetComponent<TrailReset>());
            Assert.True(car.Transform.InverseTransformPoint(m.Transform.Position).Y < 0);
        });
        // The car stands unturned at the origin, so world X is the distance from its centre line,
        // and opposite values put the wheels symmetrically about it.
        Assert.Equal(-marks[0].Transform.Position.X, marks[1].Transform.Position.X, 4);
    }

    [Fact]
    public void Trails_left_on_screen_stay_and_are_recycled_within_half_a_second_once_off_screen()
    {
        using var host = new HeadlessHost();
        var cam = MainCamera();
        var car = new GameObject("Car");
        var template = CarLook.BuildTrailTemplate(car.Transform);
        var trails = PoolManager.Get(template);
        trails.SetActive(true);
        // Moves the trails from x 0 to 2.9 in steps of 0.1, one per frame, so that the marks have
        // points to keep and later to clear.
        for (int i = 0; i < 30; i++)
        {
            trails.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            host.Frame();
        }
        // Three seconds is far beyond the half-second limit, so trails still active here are being
        // kept because they are in view.
        host.RunSeconds(3);
        Assert.True(trails.ActiveSelf);

        cam.Transform.Position = new Vector3(500, 0, -10);
        int frames = 0;
        Assert.True(host.RunUntil(() => { frames++; return !trails.ActiveSelf; }, 120));
        // Half a second is 30 frames at 60 a second, and the bound leaves two to spare. The
        // counter rises each time the condition is evaluated.
        Assert.InRange(frames, 1, 32);

        // back from the pool it starts clean, with no streak from where it was
        var marks = new List<TrailRenderer>();
        trails.GetComponentsInChildren(marks, includeInactive: true);
        // The points survive being switched off. That makes the zero count after reactivation
        // proof that switching on clears them.
        Assert.All(marks, m => Assert.True(m.PointCount > 0));
        trails.SetActive(true);
        Assert.All(marks, m => Assert.Equal(0, m.PointCount));
    }

    [Fact]
    public void Shadow_lies_offset_behind_its_object_and_an_object_gets_only_one()
    {
        using var host = new HeadlessHost();
        var obj = new GameObject("Post");
        obj.Transform.Position = new Vector3(3, 4, -2);
        obj.AddComponent<SpriteRenderer>().Sprite = Square();

        var shadow = CarLook.AddShadow(obj);
        Assert.Same(shadow, CarLook.AddShadow(obj));
        host.Frame();

        var child = obj.Transform.Find(ShadowParallax.GO_NAME)!;
        // Find yields a single child, so the children are counted by name to catch a duplicate.
        Assert.Equal(1, Enumerable.Range(0, obj.Transform.ChildCount).Count(i => obj.Transform.GetChild(i).GameObject.Name == ShadowParallax.GO_NAME));
        // The shadow's z is -2 + 0.01 = -1.99, slightly farther from a camera on the negative z
        // side, which places it behind its object.
        var expected = new Vector3(3 + CarLookSettings.ShadowOffset.X, 4 + CarLookSettings.ShadowOffset.Y, -2 + 0.01f);
        Assert.True(Vector3.Distance(expected, child.Position) < 1e-4f);
        var drawer = child.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.Same(obj.GetComponent<SpriteRenderer>()!.Sprite, drawer.Sprite);
        Assert.Equal(new Color(0, 0, 0, 0.3f), drawer.Color);
    }

    [Fact]
    public void An_object_that_already_has_a_shadow_child_gets_no_second_one()
    {
        using var host = new HeadlessHost();
        var obj = new GameObject("Star");
        obj.AddComponent<SpriteRenderer>().Sprite = Square();
        // The child must exist before ShadowParallax is added, since the test is about the
        // component adopting a renderer it finds under that name.
        var own = new GameObject(ShadowParallax.GO_NAME, obj.Transform).AddComponent<SpriteRenderer>();

        var shadow = obj.AddComponent<ShadowParallax>();
        host.Frame();

        Assert.Equal(1, obj.Transform.ChildCount);
        Assert.Same(own, shadow.spr);
    }

    [Fact]
    public void Shadows_hide_while_the_shop_is_open()
    {
        using var host = new HeadlessHost();
        var manager = new GameObject("GameManager").AddComponent<VarnelGameManager>();
        var obj = new GameObject("Car");
        obj.AddComponent<SpriteRenderer>().Sprite = Square();
        var shadow = CarLook.AddShadow(obj);
        host.Frame();
        Assert.True(shadow.spr!.Enabled);

        manager.gameState = VarnelGameManager.GameState.shop;
        host.Frame();
        Assert.False(shadow.spr.Enabled);

        // Uses gameover to show that leaving the shop is enough to bring the shadow back.
        manager.gameState = VarnelGameManager.GameState.gameover;
        host.Frame();
        Assert.True(shadow.spr.Enabled);
    }

    [Fact]
    public void A_following_shadow_keeps_its_offset_while_the_object_turns_and_moves()
    {
        using var host = new HeadlessHost();
        var obj = new GameObject("Car");
        obj.AddComponent<SpriteRenderer>().Sprite = Square();
        var shadow = CarLook.AddShadow(obj);
        host.Frame();

        obj.Transform.Position = new Vector3(-7, 2, 0);
        // A plain child's offset would swing round with a turn of 135 degrees. The expected
        // position ignores the turn, so the offset is held in world axes while the rotation still
        // follows the object.
        obj.Transform.Rotation = 135;
        host.Frame();

        var p = shadow.Shadow!.Transform.Position;
        Assert.Equal(-7 + CarLookSettings.ShadowOffset.X, p.X, 3);
        Assert.Equal(2 + CarLookSettings.ShadowOffset.Y, p.Y, 3);
        Assert.Equal(135, shadow.Shadow.Transform.Rotation, 3);
    }

    [Fact]
    public void Car_wears_the_chosen_skin_and_disappears_while_the_shop_is_open()
    {
        using var shop = new ShopScene();
        var spriteObj = new GameObject("CarSprite");
        var drawer = spriteObj.AddComponent<SpriteRenderer>();
        spriteObj.AddComponent<CarSprite>();
        shop.Host.Frames(2);
        Assert.Same(shop.Items[0].sprite!.Sprite, drawer.Sprite);
        Assert.True(drawer.Enabled);

        shop.Open();
        Assert.False(drawer.Enabled);

        // Item 3 differs from the item 0 worn at the start, so the final sprite check can pass
        // only if the skin really changed.
        shop.Items[3].unlocked = true;
        shop.Handler.selectedItem = shop.Items[3];
        shop.Gui.onPlayButtonClick();
        shop.Host.Frame();
        Assert.True(drawer.Enabled);
        Assert.Same(shop.Items[3].sprite!.Sprite, drawer.Sprite);
    }

    [Fact]
    public void FaceUp_sets_its_object_upright_once()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Piece");
        parent.Transform.Rotation = 90;
        var sign = new GameObject("Sign", parent.Transform);
        sign.Transform.LocalRotation = 30;
        sign.AddComponent<FaceUp>();
        host.Frame();
        Assert.Equal(0, sign.Transform.Rotation, 3);

        // The first frame turned the sign from 90 + 30 = 120 to 0, leaving a local rotation of
        // -90. With the parent at 180 that gives 90; a sign corrected every frame would read 0.
        parent.Transform.Rotation = 180;
        host.Frame();
        Assert.Equal(90, sign.Transform.Rotation, 3);
    }

    [Fact]
    public void A_drift_leans_the_sprite_lays_trails_that_stay_behind_and_draws_a_growing_rope()
    {
        using var run = new GameRun(autopilot: true);
        var car = run.Car;
        var sprite = car._carSpriteTransform!;
        var line = car._lineRenderer!;
        Assert.True(run.RunUntil(() => car.isRotate, 3000), "the autopilot never tied the car to a sling point");

        // the rope starts at the car and reaches the sling point in a fifth of a second, both ends lifted
        var c = car.Transform.Position;
        Assert.Equal(2, line.PositionCount);
        Assert.True(Vector3.Distance(new Vector3(c.X, c.Y, c.Z - 0.02f), line.GetPosition(0)) < 1e-4f);
        // On the frame of tying, the far end still lies on the car at its unlifted z; it gets the
        // 0.02 lift by the time it reaches the point.
        Assert.True(Vector3.Distance(c, line.GetPosition(1)) < 1e-4f);
        float lean = 0, leanWanted = 0;
        // Fifteen frames are a quarter of a second at 60 a second, enough for the rope to finish
        // growing in a fifth.
        for (int i = 0; i < 15 && car.isRotate; i++)
        {
            float before = sprite.LocalRotation;
            run.Frame();
            // DeltaAngle takes the short way round, so a step from 359 to 1 counts as 2 degrees,
            // not 358.
            float turned = MathF.Abs(Angles.DeltaAngle(before, sprite.LocalRotation));
            Assert.True(turned <= Time.DeltaTime * 100f + 1e-3f, $"the lean turned {turned} degrees in one frame");
            var s = car._slingPoint!.Position;
            var p = car.Transform.Position;
            // The wanted lean is a fifth of the signed angle from the nose to the sling point: 90
            // degrees gives 18.
            leanWanted = Angles.Signed(car.Transform.Up, new Vector2(s.X - p.X, s.Y - p.Y)) * 0.2f;
            lean = Angles.DeltaAngle(0, sprite.LocalRotation);
        }
        Assert.True(car.isRotate, "the drift ended before the rope had grown");
        var sp = car._slingPoint!.Position;
        Assert.True(Vector3.Distance(new Vector3(sp.X, sp.Y, sp.Z - 0.02f), line.GetPosition(1)) < 1e-3f);
        // Without this, a sprite that never leaned could match a wanted lean of zero.
        Assert.NotEqual(0f, leanWanted);
        Assert.Equal(leanWanted, lean, 0);

        // drifting, the trails ride on the car; released, they stay where they were laid
        Assert.True(run.RunUntil(() => car._isTrailsOn || !car.isRotate, 600));
        Assert.True(car._isTrailsOn);
        var trails = car._trailsCurrent!;
        Assert.Same(car.Transform, trails.Transform.Parent);
        Assert.True(trails.ActiveSelf);
        Assert.True(run.RunUntil(() => !car.isRotate, 600));
        Assert.NotSame(car.Transform, trails.Transform.Parent);
        Assert.True(trails.ActiveSelf);
        Assert.Equal(0, line.PositionCount);
        var left = trails.Transform.Position;
        run.Frames(5);
        Assert.Equal(left, trails.Transform.Position);

        // free again, the sprite comes back to no lean
        run.Frames(Math.Min(30, 1 + (int)(MathF.Abs(lean) / (Time.DeltaTime * 100f)) + 2));
        // The autopilot may have tied the car again by now, and then a lean is expected.
        if (!car.isRotate) Assert.Equal(0f, Angles.DeltaAngle(0, sprite.LocalRotation), 3);
    }
}
