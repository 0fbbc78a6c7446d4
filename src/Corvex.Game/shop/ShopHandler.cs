using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Score;

namespace Corvex.Game.Shop;

/// <summary>
/// The shop model and the row of skins: which skins exist, which are bought, which one the car wears, and how
/// the row follows the finger, coasts and settles with the nearest skin enlarged in the middle of the view.
/// It runs from the scene's start, open or not, because the car draws the chosen skin every frame.
/// </summary>
public sealed partial class ShopHandler : Component
{
    public const string BoughtItemsKey = "BOUGHTITEMS";
    public const string ShopItemToUseKey = "SHOPITEMTOUSE";

    /// <summary>Below this squared distance a skin counts as being at its normal size.</summary>
    private const float SameScaleSquared = 9.99999944e-11f;
    private const float NearestSearchBound = 100000f;
    /// <summary>Drag steps are in screen pixels times the sensibility; the row moves a fiftieth of that.</summary>
    private const float ScrollToWorld = 50f;
    /// <summary>The nearest skin closes this many times the frame time of its distance to the middle.</summary>
    private const float CentringRate = 10f;
    private const float Enlargement = 3f;

    public static ShopHandler? instance { get; private set; }

    public Vector3 centerScreen;
    public List<ShopItem> shopItems = new();
    public ShopItem? selectedItem;
    public ShopItem? shopItemToUse;
    public VarnelGameManager.GameState gameStateBeforeOpen;

    private readonly List<ShopItem> _found = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        RestoreShopItemToUse();
        shopItems = GetShopItems();
        centerScreen = ComputeCenterScreen();
        SpawnShopItems(shopItems);
        selectedItem = shopItems.Count > 0 ? shopItems[0] : null;
    }

    private void RestoreShopItemToUse()
    {
        var container = ShopItemContainer.instance;
        string fallback = container is not null && container.Transform.ChildCount > 0
            ? container.Transform.GetChild(0).GameObject.Name
            : "";
        var stored = FindActiveItem(Prefs.GetString(ShopItemToUseKey, fallback));
        if (stored is not null) shopItemToUse = stored;
        else if (shopItemToUse is null || !shopItemToUse.IsAlive) shopItemToUse = FindActiveItem(fallback);
    }

    /// <summary>The skin on the active object of this name. Only skins count: a stored name that happens to be
    /// another object's name falls back like a name that matches nothing.</summary>
    private ShopItem? FindActiveItem(string name)
    {
        _found.Clear();
        GameObject.FindAll(_found);
        for (int i = 0; i < _found.Count; i++)
            if (_found[i].Name == name) return _found[i];
        return null;
    }

    private static Vector3 ComputeCenterScreen()
    {
        var cam = ShopCamera.instance?.currentCamera;
        if (cam is null) return Vector3.Zero;
        var centre = cam.ScreenToWorldPoint(new Vector3(Screen.Width / 2, Screen.Height / 2, cam.NearClip));
        centre.X += cam.Transform.LocalPosition.X;
        return centre;
    }

    /// <summary>Every active skin, in the order of the objects under their parent.</summary>
    public List<ShopItem> GetShopItems()
    {
        var items = new List<ShopItem>();
        GameObject.FindAll(items);
        // insertion sort: stable, and the catalogue is a handful of skins
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            int index = item.Transform.SiblingIndex;
            int j = i - 1;
            while (j >= 0 && items[j].Transform.SiblingIndex > index) { items[j + 1] = items[j]; j--; }
            items[j + 1] = item;
        }
        return items;
    }

    /// <summary>Lays the skins out from the container's position with 1.0 unit between neighbouring sprites.</summary>
    public void SpawnShopItems(List<ShopItem> items)
    {
        var container = ShopItemContainer.instance;
        if (container is null || items.Count == 0) return;
        var origin = container.Transform.Position;
        float x = origin.X;
        float previousWidth = 0;
        for (int i = 0; i < items.Count; i++)
        {
            float width = WidthOf(items[i]);
            if (i > 0) x += previousWidth / 2 + width / 2 + 1.0f;
            items[i].Transform.Position = new Vector3(x, origin.Y, origin.Z);
            previousWidth = width;
        }
    }

    private static float WidthOf(ShopItem item)
    {
        var b = item.sprite?.Bounds ?? Rect2.Empty;
        return b.IsEmpty ? 0 : b.Size.X;
    }

    public List<string> GetBoughtItemsNames() => new(ReadBoughtItems().Split(','));

    internal static string ReadBoughtItems() => Prefs.GetString(BoughtItemsKey, "");

    /// <summary>Whether <paramref name="name"/> is one of the comma-separated pieces of the bought list, read
    /// without splitting it so that a huge stored value costs no garbage.</summary>
    internal static bool IsInBoughtList(string boughtItems, string name)
    {
        foreach (var range in boughtItems.AsSpan().Split(','))
            if (boughtItems.AsSpan(range).SequenceEqual(name)) return true;
        return false;
    }

    /// <summary>Records a purchase and takes the price; the caller has checked that the balance covers it.</summary>
    public void UnlockShopItem(ShopItem item)
    {
        string bought = ReadBoughtItems();
        if (!IsInBoughtList(bought, item.Name))
        {
            // a stored list that lost its final comma must not glue the new name onto its last piece
            string separator = bought.Length > 0 && bought[^1] != ',' ? "," : "";
            Prefs.SetString(BoughtItemsKey, bought + separator + item.Name + ",");
        }
        var score = ScoreHandler.instance;
        if (score is null) return;
        // a long keeps a strange price from wrapping the balance around
        score.specialPoints = (int)Math.Clamp((long)score.specialPoints - item.price, int.MinValue, int.MaxValue);
    }

    public void SetShopItemToUse(ShopItem shopItem)
    {
        shopItemToUse = shopItem;
        Prefs.SetString(ShopItemToUseKey, shopItem.Name);
    }
}
