using System.Collections;
using System.Globalization;
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Audio;
using Corvex.Game.Platform;
using Corvex.Game.Score;
using Corvex.Game.UI;

namespace Corvex.Game.Shop;

/// <summary>
/// The shop screen: the selected skin's name and price, the balance, and either the unlock button (locked
/// skin) or the play button (unlocked skin). The labels follow the current values after every frame. A skin the
/// balance does not cover yet shows a dimmed unlock button with the stars still missing; pressing it says so and
/// points to the free-stars button.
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
    /// <summary>The unlock button's surface and caption, dimmed and showing what is missing while the skin is out of reach.</summary>
    public Image? unlockSurface;
    public Text? unlockCaption;
    /// <summary>The free-stars button, nudged when an unlock falls short.</summary>
    public Transform? freePointsButton;

    public static readonly Color OutOfReachTint = new(0.55f, 0.55f, 0.6f, 1f);
    /// <summary>The missing count's caption is smaller than the button's own, so that a large number fits.</summary>
    private const float MissingCaptionScale = 0.75f;
    private const float NudgeSeconds = 0.5f, NudgeGrowth = 0.18f;

    /// <summary>The caption of an unlock the balance does not cover.</summary>
    public static string MissingCaption(int missing) => "NEED " + missing.ToString(CultureInfo.InvariantCulture);

    /// <summary>What a press on an unlock that falls short says.</summary>
    public static string MissingNotice(int missing) =>
        missing.ToString(CultureInfo.InvariantCulture) + (missing == 1 ? " more star" : " more stars") + ": try FREE STARS";

    // the numbers shown last, so that a steady screen makes no new strings
    private int _shownPrice = int.MinValue;
    private long _shownPoints = long.MinValue;
    private int _shownMissing = -1;
    private Coroutine? _nudge;
    private Vector3 _freePointsScale = Vector3.One;
    private string _unlockText = "";
    private float _unlockTextSize;

    protected override void Awake()
    {
        instance = this;
        if (freePointsButton is not null) _freePointsScale = freePointsButton.LocalScale;
        if (unlockCaption is not null) (_unlockText, _unlockTextSize) = (unlockCaption.Value, unlockCaption.FontSize);
        // nothing is selected yet when the screen first appears
        unlockButton?.SetActive(false);
        playButton?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // a nudge cut short by the shop closing leaves the button at its own size
    protected override void OnDisable()
    {
        if (freePointsButton is not null) freePointsButton.LocalScale = _freePointsScale;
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
            ShowMissing(Missing(item.price, points));
        }
    }

    /// <summary>Stars still needed for a price: 0 when the balance covers it.</summary>
    private static int Missing(int price, int points) => (int)Math.Clamp((long)price - points, 0L, int.MaxValue);

    private void ShowMissing(int missing)
    {
        if (missing == _shownMissing) return;
        _shownMissing = missing;
        if (unlockSurface is not null) unlockSurface.Color = missing == 0 ? Color.White : OutOfReachTint;
        if (unlockCaption is null) return;
        unlockCaption.Value = missing == 0 ? _unlockText : MissingCaption(missing);
        unlockCaption.FontSize = missing == 0 ? _unlockTextSize : _unlockTextSize * MissingCaptionScale;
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
        if (score.specialPoints >= item.price)
        {
            item.Buy();
            return;
        }
        Notices.Show(MissingNotice(Missing(item.price, score.specialPoints)));
        NudgeFreePoints();
    }

    /// <summary>The free-stars button swells once, to show where more stars come from.</summary>
    private void NudgeFreePoints()
    {
        if (freePointsButton is null || PlayerChoices.ReducedMotion) return;
        StopCoroutine(_nudge);
        freePointsButton.LocalScale = _freePointsScale;
        _nudge = StartCoroutine(Nudge(freePointsButton));
    }

    private IEnumerator Nudge(Transform button)
    {
        for (float t = 0; t < NudgeSeconds; t += Time.UnscaledDeltaTime)
        {
            float swell = MathF.Sin(MathF.PI * t / NudgeSeconds) * NudgeGrowth;
            button.LocalScale = _freePointsScale * (1f + swell);
            yield return Wait.NextFrame;
        }
        button.LocalScale = _freePointsScale;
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
