using Corvex.Engine;

namespace Corvex.Game.Audio;

/// <summary>Plays short effects on temporary sources.</summary>
public sealed class SoundsManager : Component
{
    public static SoundsManager? instance { get; private set; }
    public static bool audioEnabled = true;
    protected override void Awake() => instance = this;
    public void PlayMenuButtonSound() { }
    public void Play(AudioClip clip) { }
}
