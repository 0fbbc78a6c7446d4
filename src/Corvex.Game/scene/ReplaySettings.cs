/*
 * Holds the look of the replay's on-screen mark, its skip hint and the REPLAY button as shared
 * constants; ReplaySetup reads the mark and hint values through a static using when it builds the
 * canvas.
 */
using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.Scene;

/// <summary>The replay's mark on screen and the game-over panel's REPLAY button.</summary>
public static class ReplaySettings
{
    /// <summary>Above the HUD and the menus, below the loader's curtain.</summary>
    public const int MarkSortOrder = 30;
    public const string MarkText = "REPLAY";
    /// <summary>
    /// Shown first on the hint label; ReplaySetup also hands it to DevicePrompt together with the
    /// keys and pad wordings.
    /// </summary>
    public const string SkipText = "TAP TO SKIP";
    public const string SkipTextKeys = "SPACE TO SKIP";
    public const string SkipTextPad = "PRESS A TO SKIP";
    public const float MarkFontSize = 64f;
    public const float SkipFontSize = 36f;
    public static readonly Vector2 MarkPosition = new(0, -330);
    /// <summary>
    /// Lies 70 units below MarkPosition (-330 to -400), so move both together to keep the spacing.
    /// </summary>
    public static readonly Vector2 SkipPosition = new(0, -400);
    public static readonly Vector2 MarkSize = new(600, 90);
    public static readonly Vector2 SkipSize = new(600, 60);
    public static readonly Color MarkColor = new(1f, 0.33f, 0.33f, 1f);
    public static readonly Color SkipColor = new(1f, 1f, 1f, 0.8f);
    public const string ButtonText = "REPLAY";
    public static readonly Vector2 ButtonPosition = new(0, -760);
    public static readonly Vector2 ButtonSize = new(440, 120);
    public const float ButtonFontSize = 50f;
}
