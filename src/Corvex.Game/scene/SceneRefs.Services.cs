/*
 * Holds the service components, null until ServicesSetup.Build has created them.
 */
using Corvex.Game.Services;

namespace Corvex.Game.Scene;

public sealed partial class SceneRefs
{
    public Adsss? Services;
    public RateUsPopup? RatePopup;
    public RateManager? RateManager;
    public ShareManager? ShareManager;
}
