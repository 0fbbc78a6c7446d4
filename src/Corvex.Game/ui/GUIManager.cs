using Corvex.Engine;

namespace Corvex.Game.UI;

/// <summary>Holds the screens and shows and hides them.</summary>
public sealed class GUIManager : Component
{
    public static GUIManager? instance { get; private set; }

    public Shop.ShopGUI? shopGUI;
    public bool shouldDisplay;
    public bool shouldNotDisplay;

    protected override void Awake() => instance = this;

    public void ShowInGameGUI() { }
    public void ShowGameOverGUI() { }
    public void ShowOneMoreChanceGUI() { }
    public void ShowMainMenuGUI() => Flow.VarnelGameManager.instance!.gameState = Flow.VarnelGameManager.GameState.menu;
}
