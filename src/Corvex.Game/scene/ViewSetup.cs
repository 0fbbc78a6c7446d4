/*
 * Creates the camera, ground and colour objects in code and hands their key components to the
 * caller through SceneRefs. Placement starts from the car's start position, while sizes and
 * colours come from ViewSettings. The ground is a child of the camera, so it stays under the view,
 * and scrolling its texture is what makes it seem to pass by. The three refs fields are set last,
 * so code that reads them must run after Build.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Scene.Art;
using Corvex.Game.Flow;
using Corvex.Game.View;
using static Corvex.Game.Scene.ViewSettings;

namespace Corvex.Game.Scene;

/// <summary>The main camera with its trigger area, the scrolling ground under everything and the palette.</summary>
public static class ViewSetup
{
    public static void Build(SceneRefs refs)
    {
        var camObj = new GameObject("MainCamera") { Tag = Tags.MAIN_CAMERA };
        // drawn between world frames with the car it follows, and the ground under it with them
        camObj.Transform.Interpolated = true;
        var start = CarSetup.StartPosition;
        camObj.Transform.Position = new Vector3(start.X, start.Y + OffsetY, start.Z - CameraController.DistanceInFront);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = OrthographicSize;
        cam.BackgroundColor = Palette[0];
        cam.NearClip = NearClip;
        var area = camObj.AddComponent<BoxCollider2D>();
        area.IsTrigger = true;
        var follow = camObj.AddComponent<CameraController>();
        follow.offsetY = OffsetY;
        follow._colliderCamera = area;

        var ground = new GameObject("Ground", camObj.Transform);
        ground.Transform.LocalPosition = new Vector3(0, 0, GroundDepth);
        var sprite = ground.AddComponent<SpriteRenderer>();
        sprite.Sprite = GroundArt.Tile(GroundTile);
        sprite.DrawMode = SpriteDrawMode.Tiled;
        sprite.TiledSize = new Vector2(GroundWidth, GroundHeight);
        sprite.Color = Palette[0];
        ground.AddComponent<moveWithCamera>().speed = GroundScroll;
        ground.AddComponent<BackgroundTint>();

        var colors = new GameObject("ColorsManager").AddComponent<ColorsManager>();
        // A readonly array still has writable elements, so the manager gets its own copy and
        // changes to it cannot reach Palette.
        colors.colors = (Color[])Palette.Clone();

        refs.MainCamera = cam;
        refs.CameraController = follow;
        refs.Colors = colors;
    }
}
