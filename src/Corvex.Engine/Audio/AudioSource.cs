namespace Corvex.Engine;

/// <summary>
/// Plays clips. Whether it is playing is tracked by time (unscaled, as sound runs on while the game is
/// paused), so headless runs see the same state as the window. Its heard volume is
/// <see cref="Volume"/> × the mixer level × the global volume; the host reads <see cref="EffectiveVolume"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private bool _playing;
    private double _startedAt;
    private double _oneShotEndsAt;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public AudioMixer? Mixer { get; set; }
    /// <summary>The mixer level this source feeds ("SoundVolume" or "MusicVolume").</summary>
    public string? MixerParameter { get; set; }

    public float EffectiveVolume =>
        Math.Clamp(Volume, 0f, 1f) * (Mixer is null || MixerParameter is null ? 1f : Mixer.Gain(MixerParameter)) * AudioListener.Volume;

    /// <summary>True while its clip plays (or loops), or while a one-shot is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            return MainSounding || Time.UnscaledNowPrecise < _oneShotEndsAt;
        }
    }

    /// <summary>True while the clip started by <see cref="Play"/> plays (or loops), by the game's clock.</summary>
    private bool MainSounding =>
        _playing && Clip is not null && Clip.Length > 0 && (Loop || Time.UnscaledNowPrecise - _startedAt < Clip.Length);

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!_playing || Clip is null || Clip.Length <= 0) return 0;
            float t = (float)(Time.UnscaledNowPrecise - _startedAt);
            return Loop ? t % Clip.Length : MathF.Min(t, Clip.Length);
        }
    }

    public void Play()
    {
        if (Clip is null || Clip.Samples.Length == 0) { _playing = false; return; }
        _playing = true;
        _startedAt = Time.UnscaledNowPrecise;
        GameObject.World.AudioOutput?.Play(this, Clip, Loop, oneShot: false, 1f);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.Samples.Length == 0) return;
        _oneShotEndsAt = Math.Max(_oneShotEndsAt, Time.UnscaledNowPrecise + clip.Length);
        GameObject.World.AudioOutput?.Play(this, clip, loop: false, oneShot: true, volumeScale);
    }

    public void Stop()
    {
        // a clip whose time is up by the game's clock is left to the device to finish: when several world
        // frames run back to back after a slow one, that time passes before the device has sounded a short
        // clip at all, and cutting it then would swallow it whole
        bool sounding = IsPlaying;
        _playing = false;
        _oneShotEndsAt = 0;
        if (sounding) GameObject.World.AudioOutput?.Stop(this);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && !_playing) Play();
    }

    internal override void Attached(World world) => world.AudioSources.Add(this);

    internal override void Detached(World world)
    {
        world.AudioSources.Remove(this);
        // its last one-shot rings out; of its own clip, as in Stop, only what still sounds by the game's clock is cut
        if (MainSounding) world.AudioOutput?.Stop(this);
        _playing = false;
    }

    internal override void OnDeactivated()
    {
        // a source on an inactive object falls silent
        Stop();
    }
}
