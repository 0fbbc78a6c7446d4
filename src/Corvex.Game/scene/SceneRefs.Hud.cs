/*
 * Holds the HUD controller and its canvas, null until assigned.
 */
using Corvex.Engine;
using Corvex.Game.UI;

namespace Corvex.Game.Scene;

public sealed partial class SceneRefs
{
    public UIController? Hud;
    public Canvas? HudCanvas;
}
