using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Scene.Art;

namespace Corvex.Game.Scene;

/// <summary>Values of the shop: where its row is filmed, how the screen looks and feels (the skins and their prices: ShopSkins).</summary>
public static class ShopSettings
{
    /// <summary>Far from the road, so the main camera never sees a skin and the shop camera never sees the road.</summary>
    public static readonly Vector3 RigPosition = new(10000f, 0f, 0f);

    public const float CameraDistance = 10f;
    /// <summary>Half the height of the band the shop camera films, in world units: an enlarged skin fills it.</summary>
    public const float CameraOrthographicSize = 2.3f;
    /// <summary>Drawn after the main camera.</summary>
    public const float CameraDepth = 10f;
    /// <summary>The band in the middle of the screen where the skins show (normalised, from the bottom).</summary>
    public const float BandBottom = 0.40f;
    public const float BandTop = 0.70f;
    public static readonly Color BandColor = ArtTone.Lighter(UiArt.Navy, 0.12f);

    /// <summary>How a skin that is not yet bought shows in the row.</summary>
    public static readonly Color LockedTint = new(0.22f, 0.24f, 0.32f, 1f);

    /// <summary>Drag gain: one pixel of finger travel moves the row by this fiftieth of a unit, a little faster
    /// than the finger so a flick carries over a skin or two.</summary>
    public const float ScrollSensibility = 0.5f;

    /// <summary>The free-points video pays at least the first and less than the second.</summary>
    public const int MinCoinsToReward = 10;
    public const int MaxCoinsToReward = 26;

    /// <summary>Above the menus, which are hidden while the shop is open anyway.</summary>
    public const int CanvasSortOrder = 30;

    public static readonly Color PanelColor = UiArt.Navy;
    public static readonly Color TextColor = UiArt.Cream;
    public static readonly Color PointsColor = UiArt.Sun;
    public static readonly Color UnlockColor = UiArt.Sun;
    public static readonly Color PlayColor = UiArt.Grass;
    public static readonly Color VideoColor = UiArt.Sky;
    public static readonly Color BackColor = UiArt.Coral;
    public static readonly Color UnlockedColor = UiArt.Grass;

    public const string Title = "SHOP";
    public const string UnlockLabel = "UNLOCK";
    public const string PlayLabel = "PLAY";
    public const string UnlockedLabel = "UNLOCKED";
    public const string FreePointsLabel = "FREE STARS";
}
