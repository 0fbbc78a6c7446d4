using System.Globalization;
using Corvex.Engine;
using Corvex.Game.Audio;
using Corvex.Game.Score;
using Corvex.Game.UI;

namespace Corvex.Game.Shop;

/// <summary>
/// The shop screen: the selected skin's name and price, the balance, and either the unlock button (locked
/// skin) or the play button (unlocked skin). The labels follow the current values after every frame.
/// </summary>
public sealed class ShopGUI : Component
{
    public static ShopGUI? instance { get; private set; }

    public Text? selectedItemText;
    public Text? selectedItemPriceText;
    public Text? specialPointsText;
    public GameObject? unlockButton;
    public GameObject? playButton;
    public GameObject? unlockedStatus;
    public Image? bottomSpecialPointImage;

    // the numbers shown last, so that a steady screen makes no new strings
    private int _shownPrice = int.MinValue;
    private long _shownPoints = long.MinValue;

    protected override void Awake()
    {
        instance = this;
        // nothing is selected yet when the screen first appears
        unlockButton?.SetActive(false);
        playButton?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void LateUpdate()
    {
        var item = ShopHandler.instance?.selectedItem;
        if (item is null || !item.IsAlive) return;
        if (selectedItemText is not null) selectedItemText.Value = item.Name;
        if (selectedItemPriceText is not null && _shownPrice != item.price)
        {
            _shownPrice = item.price;
            selectedItemPriceText.Value = item.price.ToString(CultureInfo.InvariantCulture);
        }
        int points = ScoreHandler.instance?.specialPoints ?? 0;
        if (specialPointsText is not null && _shownPoints != points)
        {
            _shownPoints = points;
            specialPointsText.Value = points.ToString(CultureInfo.InvariantCulture);
        }

        var pricePanel = bottomSpecialPointImage?.Transform.Parent?.GameObject;
        var priceTextParent = selectedItemPriceText?.Transform.Parent?.GameObject;
        if (item.unlocked)
        {
            if (pricePanel is { ActiveSelf: true })
            {
                pricePanel.SetActive(false);
                priceTextParent?.SetActive(false);
            }
            unlockedStatus?.SetActive(true);
            unlockButton?.SetActive(false);
            playButton?.SetActive(true);
        }
        else
        {
            if (pricePanel is { ActiveSelf: false })
            {
                pricePanel.SetActive(true);
                priceTextParent?.SetActive(true);
            }
            unlockedStatus?.SetActive(false);
            playButton?.SetActive(false);
            unlockButton?.SetActive(true);
        }
    }

    public void OnBackButtonClick()
    {
        SoundsManager.instance?.PlayMenuButtonSound();
        GUIManager.instance?.ShowMainMenuGUI();
        ShopHandler.instance?.Deactivate();
    }

    public void onUnlockButtonClick()
    {
        SoundsManager.instance?.PlayMenuButtonSound();
        var item = ShopHandler.instance?.selectedItem;
        var score = ScoreHandler.instance;
        if (item is null || score is null) return;
        if (score.specialPoints >= item.price) item.Buy();
    }

    public void onPlayButtonClick()
    {
        SoundsManager.instance?.PlayMenuButtonSound();
        GUIManager.instance?.ShowMainMenuGUI();
        var handler = ShopHandler.instance;
        if (handler is null) return;
        handler.Deactivate();
        if (handler.selectedItem is { } item) handler.SetShopItemToUse(item);
    }
}
