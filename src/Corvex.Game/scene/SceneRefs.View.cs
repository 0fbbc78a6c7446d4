/*
 * Holds the main camera, its controller and the colours manager.
 */
using Corvex.Engine;
using Corvex.Game.View;

namespace Corvex.Game.Scene;

public sealed partial class SceneRefs
{
    public Camera? MainCamera;
    public CameraController? CameraController;
    public ColorsManager? Colors;
}
