/*
 * Holds the scene's sound and music references, null until assigned.
 */
using Corvex.Game.Audio;

namespace Corvex.Game.Scene;

public sealed partial class SceneRefs
{
    public SoundsManager? Sounds;
    public BackgroundMusic? Music;
}
