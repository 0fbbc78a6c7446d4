using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Scene;
using Corvex.Game.Score;
using Corvex.Game.Shop;
using Corvex.Game.UI;

namespace Corvex.Tests;

/// <summary>The shop with just what it leans on: the game manager, the score store and the screen manager.</summary>
internal sealed class ShopScene : IDisposable
{
    public const string Name = "ShopOnly";

    public ShopScene(MemoryPreferenceStore? prefs = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(prefs: Prefs);
        Host.World.Scenes.Register(Name, () =>
        {
            var refs = new SceneRefs();
            FlowSetup.Build(refs);
            ShopSetup.Build(refs);
            var gui = new GameObject("GUIManager").AddComponent<GUIManager>();
            gui.shopGUI = refs.ShopGUI;
            Refs = refs;
        });
        Host.LoadScene(Name);
        Host.Frame();
    }

    public MemoryPreferenceStore Prefs { get; }
    public HeadlessHost Host { get; }
    public SceneRefs Refs { get; private set; } = null!;

    public ShopHandler Handler => Refs.ShopHandler!;
    public ScrollHandler Scroll => Refs.ScrollHandler!;
    public ShopGUI Gui => Refs.ShopGUI!;
    public List<ShopItem> Items => Handler.shopItems;
    public VarnelGameManager Manager => Refs.GameManager!;
    public ScoreHandler Score => Refs.Score!;

    /// <summary>An element of the shop screen by its path under the screen.</summary>
    public GameObject Element(string path) => Gui.Transform.Find(path)!.GameObject;

    public ShopItem Item(string name) => Items.Single(i => i.Name == name);

    /// <summary>The middle of the screen: inside the band where the row shows.</summary>
    public Vector2 RowPoint => new(Screen.Width / 2f, Screen.Height * 0.55f);

    public void Open()
    {
        Handler.Activate();
        Host.Frame();
    }

    /// <summary>Drags the row sideways by <paramref name="pixels"/> in steps small enough not to leave it coasting.</summary>
    public void Drag(float pixels, float step = 8f)
    {
        Host.PointerPosition = RowPoint;
        Host.Press();
        Host.Frame();
        int steps = (int)MathF.Ceiling(MathF.Abs(pixels) / step);
        for (int i = 1; i <= steps; i++)
        {
            Host.PointerPosition = RowPoint + new Vector2(pixels * i / steps, 0);
            Host.Frame();
        }
        Host.Release();
        Host.Frame();
    }

    /// <summary>Drags the row to the left by <paramref name="skins"/> places and lets it settle.</summary>
    public void DragBySkins(int skins)
    {
        float pitch = Items[1].Transform.Position.X - Items[0].Transform.Position.X;
        Drag(-skins * pitch * 50f / Scroll.scrollSensibility);
        Settle();
    }

    /// <summary>Runs until the row has come to rest with a skin in the middle.</summary>
    public void Settle()
    {
        Host.RunUntil(() => Scroll.scrollPower == 0 && Handler.selectedItem is { } s
            && MathF.Abs(s.Transform.Position.X - Handler.centerScreen.X) < 2e-3f, 600);
    }

    public void Tap(GameObject element)
    {
        Host.Tap(element.GetComponent<RectTransform>()!);
        Host.Frame();
    }

    public void Dispose() => Host.Dispose();
}
