using Corvex.Engine;

namespace Corvex.Game.Audio;

/// <summary>A pickup sound on a collectable: whatever touches it, the sound plays once more over any still sounding.</summary>
public sealed class DiamondSoundScript : Component
{
    public AudioClip? diamondSound;

    private AudioSource? _source;

    protected override void Awake() => _source = GetComponent<AudioSource>();

    protected override void OnTriggerEnter(Collider2D other) => _source?.PlayOneShot(diamondSound);
}
