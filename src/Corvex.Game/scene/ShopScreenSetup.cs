using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Shop;

namespace Corvex.Game.Scene;

/// <summary>
/// The shop screen, laid out on the portrait reference canvas: a top strip with the back button, the title and
/// the balance, the band in the middle left open for the shop camera, and a bottom strip with the selected
/// skin's name, its price or its unlocked mark, the unlock or play button and the free-points button.
/// No background catches presses: a press on the row must reach the game so the row can follow the finger.
/// </summary>
internal static class ShopScreenSetup
{
    private static float BandBottomY => ShopSettings.BandBottom * Canvas.ReferenceHeight;
    private static float BandTopY => ShopSettings.BandTop * Canvas.ReferenceHeight;

    public static void Build(SceneRefs refs)
    {
        var root = new GameObject("ShopGUI");
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().SortOrder = ShopSettings.CanvasSortOrder;
        var gui = root.AddComponent<ShopGUI>();
        var t = root.Transform;

        Strip("TopPanel", t, new Vector2(0, ShopSettings.BandTop), Vector2.One);
        Strip("BottomPanel", t, Vector2.Zero, new Vector2(1, ShopSettings.BandBottom));

        float topRow = Canvas.ReferenceHeight - 120;
        Label("Title", t, new Vector2(540, topRow), new Vector2(500, 140), ShopSettings.Title, 110, ShopSettings.TextColor);
        Button("BackButton", t, new Vector2(110, topRow), new Vector2(150, 150), ShopSettings.BackColor, "<", 90, gui.OnBackButtonClick);

        var balance = Box("Balance", t, new Vector2(860, topRow), new Vector2(360, 120));
        Icon("BalanceIcon", balance.Transform, new Vector2(50, 60), 80, ShopSettings.PointsColor);
        gui.specialPointsText = Label("BalanceText", balance.Transform, new Vector2(220, 60), new Vector2(240, 120), "0", 80,
            ShopSettings.PointsColor, TextAnchor.MiddleLeft);

        float nameY = BandBottomY - 90;
        gui.selectedItemText = Label("SkinName", t, new Vector2(540, nameY), new Vector2(900, 120), "", 96, ShopSettings.TextColor);

        float priceY = nameY - 110;
        var pricePanel = Box("PricePanel", t, new Vector2(540, priceY), new Vector2(360, 100));
        gui.bottomSpecialPointImage = Icon("PriceIcon", pricePanel.Transform, new Vector2(110, 50), 72, ShopSettings.PointsColor);
        gui.selectedItemPriceText = Label("PriceText", pricePanel.Transform, new Vector2(230, 50), new Vector2(200, 100), "0", 76,
            ShopSettings.PointsColor, TextAnchor.MiddleLeft);
        gui.unlockedStatus = Label("UnlockedStatus", t, new Vector2(540, priceY), new Vector2(600, 100), ShopSettings.UnlockedLabel, 64,
            ShopSettings.UnlockedColor).GameObject;

        float actionY = priceY - 190;
        gui.unlockButton = Button("UnlockButton", t, new Vector2(540, actionY), new Vector2(540, 160), ShopSettings.UnlockColor,
            ShopSettings.UnlockLabel, 80, gui.onUnlockButtonClick).GameObject;
        gui.playButton = Button("PlayButton", t, new Vector2(540, actionY), new Vector2(540, 160), ShopSettings.PlayColor,
            ShopSettings.PlayLabel, 80, gui.onPlayButtonClick).GameObject;

        var coins = Button("FreePointsButton", t, new Vector2(540, actionY - 200), new Vector2(540, 130), ShopSettings.VideoColor,
            ShopSettings.FreePointsLabel, 64, null);
        var coinsButton = coins.GameObject.AddComponent<GetCoinsButton>();
        coinsButton.minCoinsToReward = ShopSettings.MinCoinsToReward;
        coinsButton.maxCoinsToReward = ShopSettings.MaxCoinsToReward;
        coins.AddListener(coinsButton.OnClick);

        refs.ShopGUI = gui;
        refs.GetCoinsButton = coinsButton;
        // hidden until the shop opens
        root.SetActive(false);
    }

    private static RectTransform Box(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent);
        // positions are given from the parent's bottom-left corner
        return obj.AddComponent<RectTransform>().Place(Vector2.Zero, position, size);
    }

    private static void Strip(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = Vector2.Zero;
        var image = obj.AddComponent<Image>();
        image.Color = ShopSettings.PanelColor;
        image.RaycastTarget = false;
    }

    private static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string text, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Box(name, parent, position, size).GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    private static Image Icon(string name, Transform parent, Vector2 position, float size, Color color)
    {
        var image = Box(name, parent, position, new Vector2(size)).GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static Button Button(string name, Transform parent, Vector2 position, Vector2 size, Color color, string text, float fontSize,
        Action? onClick)
    {
        var rect = Box(name, parent, position, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        var button = rect.GameObject.AddComponent<Button>();
        if (onClick is not null) button.AddListener(onClick);
        var label = new GameObject("Label", rect.Transform).AddComponent<RectTransform>().Stretch().GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = ShopSettings.TextColor;
        return button;
    }
}
