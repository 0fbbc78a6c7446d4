namespace Corvex.Game.Scene;

public sealed partial class SceneRefs
{
}
