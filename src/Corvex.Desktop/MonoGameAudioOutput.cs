using Corvex.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Corvex.Desktop;

/// <summary>
/// Plays the engine's audio sources through MonoGame. Each clip becomes a 16-bit sound once (kept in
/// <see cref="AudioClip.HostHandle"/>); plays run on pooled instances, and every frame each playing
/// instance takes its source's current volume, so mixers and the global volume act at once.
/// </summary>
internal sealed class MonoGameAudioOutput : IAudioOutput, IDisposable
{
    public const string NoDeviceMessage = "No sound device: the game runs silently.";

    private readonly List<Voice> _voices = new(64);
    private readonly List<ClipSound> _sounds = new(64);
    private readonly System.Diagnostics.Stopwatch _sinceOpened = System.Diagnostics.Stopwatch.StartNew();
    private StreamWriter? _soundLog;
    private OutputClock? _soundLogClock;

    private MonoGameAudioOutput() { }

    /// <summary>The output, or null (with one line in the log) when there is no sound device.</summary>
    public static MonoGameAudioOutput? TryCreate()
    {
        AlsaMessages.Silence();
        try
        {
            SoundEffect.Initialize();
            return new MonoGameAudioOutput();
        }
        catch (Exception ex) when (ex is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
                                       or InvalidOperationException)
        {
            Log.Error(NoDeviceMessage); // a problem the player hears: say why
            return null;
        }
    }

    public int PlayingCount => _voices.Count;

    /// <summary>From now on, each sound that starts is noted in <paramref name="path"/> (--sound-log).</summary>
    public void LogSoundsTo(string path)
    {
        try
        {
            _soundLog = new StreamWriter(path, append: false) { AutoFlush = true };
            _soundLogClock = new OutputClock(_sinceOpened);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot write the sound log {path}: {ex.Message}");
        }
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale)
    {
        if (!oneShot) StopVoices(source, mainOnly: true);
        var sound = SoundFor(clip);
        var instance = sound.Rent();
        if (instance is null) return; // every voice is taken: drop this sound rather than fail
        instance.IsLooped = loop;
        instance.Volume = Volume(source, volumeScale);
        _soundLog?.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{_soundLogClock!.Seconds:F3} {clip.Name} {instance.Volume:F3}"));
        try { instance.Play(); }
        catch (InstancePlayLimitException)
        {
            sound.Return(instance);
            return;
        }
        _voices.Add(new Voice(source, sound, instance, oneShot, volumeScale));
    }

    public void Stop(AudioSource source) => StopVoices(source, mainOnly: false);

    /// <summary>Brings every playing instance to its source's volume and takes back the ones that ended.</summary>
    public void Update()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Instance.State == SoundState.Stopped)
            {
                Release(i);
                continue;
            }
            // a removed source's last one-shot rings out at the volume it had
            if (v.Source.IsAlive) v.Instance.Volume = Volume(v.Source, v.VolumeScale);
        }
    }

    private static float Volume(AudioSource source, float scale) => Math.Clamp(source.EffectiveVolume * scale, 0f, 1f);

    private void StopVoices(AudioSource source, bool mainOnly)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!ReferenceEquals(v.Source, source) || (mainOnly && v.OneShot)) continue;
            v.Instance.Stop();
            Release(i);
        }
    }

    private void Release(int index)
    {
        var v = _voices[index];
        int last = _voices.Count - 1;
        _voices[index] = _voices[last];
        _voices.RemoveAt(last);
        v.Sound.Return(v.Instance);
    }

    private ClipSound SoundFor(AudioClip clip)
    {
        if (clip.HostHandle is ClipSound s && !s.Effect.IsDisposed) return s;
        var sound = new ClipSound(new SoundEffect(ToPcm16(clip.Samples), clip.SampleRate, AudioChannels.Mono));
        clip.HostHandle = sound;
        _sounds.Add(sound);
        return sound;
    }

    /// <summary>Float samples (-1..1, clamped) to 16-bit little-endian PCM.</summary>
    internal static byte[] ToPcm16(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            float f = samples[i];
            if (float.IsNaN(f)) f = 0;
            short s = (short)MathF.Round(Math.Clamp(f, -1f, 1f) * short.MaxValue);
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        return bytes;
    }

    public void Dispose()
    {
        for (int i = 0; i < _voices.Count; i++) _voices[i].Instance.Stop();
        _voices.Clear();
        _soundLog?.Dispose();
        _soundLog = null;
        foreach (var s in _sounds) s.Dispose();
        _sounds.Clear();
    }

    private readonly record struct Voice(AudioSource Source, ClipSound Sound, SoundEffectInstance Instance, bool OneShot, float VolumeScale);

    /// <summary>One clip's sound and its idle instances.</summary>
    private sealed class ClipSound : IDisposable
    {
        private readonly Stack<SoundEffectInstance> _idle = new(4);

        public ClipSound(SoundEffect effect) => Effect = effect;

        public SoundEffect Effect { get; }

        public SoundEffectInstance? Rent()
        {
            if (_idle.TryPop(out var idle)) return idle;
            try { return Effect.CreateInstance(); }
            catch (InstancePlayLimitException) { return null; }
        }

        public void Return(SoundEffectInstance instance) => _idle.Push(instance);

        public void Dispose()
        {
            while (_idle.TryPop(out var i)) i.Dispose();
            Effect.Dispose();
        }
    }
}
