using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Scene.Art;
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
    private const float TopRowFromTop = 130f;
    private const float IconSize = 84f;
    private const float BalanceBelowTitle = 190f;

    public static void Build(SceneRefs refs)
    {
        var root = new GameObject("ShopGUI");
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().SortOrder = ShopSettings.CanvasSortOrder;
        var gui = root.AddComponent<ShopGUI>();
        var t = root.Transform;

        Strip("TopPanel", t, new Vector2(0, ShopSettings.BandTop), Vector2.One);
        Strip("BottomPanel", t, Vector2.Zero, new Vector2(1, ShopSettings.BandBottom));

        float topRow = Canvas.ReferenceHeight - TopRowFromTop;
        Label("Title", t, new Vector2(540, topRow), new Vector2(520, 150), ShopSettings.Title, 112, ShopSettings.TextColor);
        Button("BackButton", t, new Vector2(120, topRow), new Vector2(160, 160), UiArt.RoundButton(160, ShopSettings.BackColor),
            UiArt.Back, null, 0, gui.OnBackButtonClick);

        // the balance sits on a dark chip under the title, with room for a long number
        var balance = Box("Balance", t, new Vector2(540, topRow - BalanceBelowTitle), new Vector2(420, 120));
        var chip = balance.GameObject.AddComponent<Image>();
        chip.Sprite = UiArt.Panel(420, 120, ArtTone.Darker(ShopSettings.PanelColor, 0.35f), 60);
        chip.RaycastTarget = false;
        Icon("BalanceIcon", balance.Transform, new Vector2(75, 60), IconSize, UiArt.Star, ShopSettings.PointsColor);
        gui.specialPointsText = Label("BalanceText", balance.Transform, new Vector2(268, 60), new Vector2(270, 120), "0", 84,
            ShopSettings.PointsColor, TextAnchor.MiddleLeft);

        float nameY = ShopSettings.BandBottom * Canvas.ReferenceHeight - 95;
        gui.selectedItemText = Label("SkinName", t, new Vector2(540, nameY), new Vector2(900, 130), "", 100, ShopSettings.TextColor);

        float priceY = nameY - 115;
        var pricePanel = Box("PricePanel", t, new Vector2(540, priceY), new Vector2(360, 100));
        gui.bottomSpecialPointImage = Icon("PriceIcon", pricePanel.Transform, new Vector2(115, 50), IconSize * 0.9f, UiArt.Star,
            ShopSettings.PointsColor);
        gui.selectedItemPriceText = Label("PriceText", pricePanel.Transform, new Vector2(272, 50), new Vector2(200, 100), "0", 80,
            ShopSettings.PointsColor, TextAnchor.MiddleLeft);
        gui.unlockedStatus = Label("UnlockedStatus", t, new Vector2(540, priceY), new Vector2(600, 100), ShopSettings.UnlockedLabel, 64,
            ShopSettings.UnlockedColor).GameObject;

        float actionY = priceY - 190;
        var actionSize = new Vector2(560, 170);
        var unlock = Button("UnlockButton", t, new Vector2(540, actionY), actionSize,
            UiArt.PillButton((int)actionSize.X, (int)actionSize.Y, ShopSettings.UnlockColor), UiArt.Lock, ShopSettings.UnlockLabel, 80,
            gui.onUnlockButtonClick);
        gui.unlockButton = unlock.GameObject;
        gui.unlockSurface = unlock.GetComponent<Image>();
        gui.unlockCaption = unlock.Transform.Find("Label")?.GetComponent<Text>();
        gui.playButton = Button("PlayButton", t, new Vector2(540, actionY), actionSize,
            UiArt.PillButton((int)actionSize.X, (int)actionSize.Y, ShopSettings.PlayColor), UiArt.Play, ShopSettings.PlayLabel, 80,
            gui.onPlayButtonClick).GameObject;

        var coinsSize = new Vector2(600, 140);
        var coins = Button("FreePointsButton", t, new Vector2(540, actionY - 210), coinsSize,
            UiArt.PillButton((int)coinsSize.X, (int)coinsSize.Y, ShopSettings.VideoColor), UiArt.Video, ShopSettings.FreePointsLabel, 64, null);
        var coinsButton = coins.GameObject.AddComponent<GetCoinsButton>();
        coinsButton.minCoinsToReward = ShopSettings.MinCoinsToReward;
        coinsButton.maxCoinsToReward = ShopSettings.MaxCoinsToReward;
        coins.AddListener(coinsButton.OnClick);
        gui.freePointsButton = coins.Transform;

        // the keys' focus starts on the skin's own action, and left and right move the row instead of the focus
        gui.unlockButton.GetComponent<Button>()!.FocusFirst = true;
        gui.playButton.GetComponent<Button>()!.FocusFirst = true;
        root.AddComponent<DirectionKeys>().Handler = ShopHandler.RowKeys;

        refs.ShopGUI = gui;
        refs.GetCoinsButton = coinsButton;
        // hidden until the shop opens
        root.SetActive(false);
    }

    private static RectTransform Box(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent);
        // positions are the element's centre, from the parent's bottom-left corner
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
        label.Shadow = true;
        return label;
    }

    private static Image Icon(string name, Transform parent, Vector2 position, float size, Sprite sprite, Color tint)
    {
        var image = Box(name, parent, position, new Vector2(size)).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = tint;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A button on its own surface, with a white icon and a label beside it (or the icon alone).</summary>
    private static Button Button(string name, Transform parent, Vector2 position, Vector2 size, Sprite surface, Sprite icon,
        string? text, float fontSize, Action? onClick)
    {
        var rect = Box(name, parent, position, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = surface;
        var button = rect.GameObject.AddComponent<Button>();
        if (onClick is not null) button.AddListener(onClick);
        // the face of the art stands a little above the middle of its sprite
        float faceY = size.Y * 0.46f;
        if (text is null)
        {
            Icon("Icon", rect.Transform, new Vector2(size.X / 2, faceY), size.Y * 0.55f, icon, ShopSettings.TextColor);
            return button;
        }
        float iconSize = size.Y * 0.5f;
        Icon("Icon", rect.Transform, new Vector2(size.Y * 0.55f, faceY), iconSize, icon, ShopSettings.TextColor);
        var label = Box("Label", rect.Transform, new Vector2(size.X / 2 + size.Y * 0.2f, faceY), new Vector2(size.X - size.Y, size.Y))
            .GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = ShopSettings.TextColor;
        label.Shadow = true;
        return button;
    }
}
