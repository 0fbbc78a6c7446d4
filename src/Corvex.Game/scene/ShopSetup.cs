using Corvex.Engine;
using Corvex.Game.Scene.Art;
using Corvex.Game.Shop;

namespace Corvex.Game.Scene;

/// <summary>
/// The shop: its model, the drag tracker, the row of skins with the camera that films it far from the road,
/// and the shop screen.
/// </summary>
public static class ShopSetup
{
    public static void Build(SceneRefs refs)
    {
        refs.ShopHandler = new GameObject("ShopHandler").AddComponent<ShopHandler>();

        var scroll = new GameObject("ScrollHandler").AddComponent<ScrollHandler>();
        scroll.scrollSensibility = ShopSettings.ScrollSensibility;
        // the drag tracker runs only while the shop is open
        scroll.Enabled = false;
        refs.ScrollHandler = scroll;

        BuildRow(refs);
        ShopScreenSetup.Build(refs);
    }

    private static void BuildRow(SceneRefs refs)
    {
        var rig = new GameObject("ShopRig");
        rig.Transform.Position = ShopSettings.RigPosition;

        // The camera sits at local x 0 under the rig: the shop adds its local x to the middle of its view.
        var camObj = new GameObject("ShopCamera", rig.Transform);
        camObj.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -ShopSettings.CameraDistance);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = ShopSettings.CameraOrthographicSize;
        cam.Depth = ShopSettings.CameraDepth;
        cam.Clear = CameraClear.SolidColor;
        cam.BackgroundColor = ShopSettings.BandColor;
        cam.Viewport = new Rect2(new(0f, ShopSettings.BandBottom), new(1f, ShopSettings.BandTop));
        cam.Enabled = false;
        refs.ShopCamera = camObj.AddComponent<ShopCamera>();

        var container = new GameObject("ShopItems", rig.Transform);
        refs.ShopItems = container.AddComponent<ShopItemContainer>();

        // Skins bought in earlier launches show untinted from the start; the rest look locked until bought.
        string bought = ShopHandler.ReadBoughtItems();
        foreach (var skin in ShopSkins.All)
        {
            var obj = new GameObject(skin.Name, container.Transform);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = CarSkinArt.Find(skin.Name);
            var item = obj.AddComponent<ShopItem>();
            item.price = skin.Price;
            item.unlockedByDefault = skin.UnlockedByDefault;
            bool looksUnlocked = item.unlockedByDefault || ShopHandler.IsInBoughtList(bought, skin.Name);
            renderer.Color = looksUnlocked ? Color.White : ShopSettings.LockedTint;
        }
    }
}
