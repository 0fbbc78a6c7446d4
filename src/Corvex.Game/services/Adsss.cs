using Corvex.Engine;

namespace Corvex.Game.Services;

/// <summary>The game services object: rewarded videos and the stored audio switches.</summary>
public sealed class Adsss : Component
{
    public static Adsss? instance { get; private set; }

    public int savedSoundStatus = 1;
    public int savedMusicStatus = 1;

    protected override void Awake() => instance ??= this;

    public bool rewardedAD1Status() => false;
    public bool rewardedAD2Status() => false;
}
