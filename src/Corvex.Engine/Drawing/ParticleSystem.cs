using System.Numerics;

namespace Corvex.Engine;

/// <summary>
/// A particle emitter simulated in the world in scaled time: a burst when played, then a steady rate while
/// emitting. Particles fly along the object's up axis within <see cref="SpreadDegrees"/>; a negative x scale
/// of the object mirrors them. Storage for <see cref="MaxParticles"/> is made with the emitter and when its
/// limit is raised, so neither running nor the first switch-on of an emitter built switched off allocates.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Vector2[] _pos = Array.Empty<Vector2>();
    private Vector2[] _vel = Array.Empty<Vector2>();
    private float[] _age = Array.Empty<float>();
    private float[] _life = Array.Empty<float>();
    private float[] _z = Array.Empty<float>();
    private int _alive;
    private float _emitDebt;
    private int _maxParticles = 64;

    public ParticleSystem() => EnsureStorage();

    public Sprite? Sprite { get; set; }
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(1, value);
            _alive = Math.Min(_alive, _maxParticles);
            EnsureStorage();
        }
    }
    public float EmissionRate { get; set; } = 10f;
    public int Burst { get; set; }
    public float LifetimeMin { get; set; } = 0.5f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;
    public float SpreadDegrees { get; set; } = 30f;
    /// <summary>Heading of the emission relative to the object's up axis.</summary>
    public float DirectionDegrees { get; set; }
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.4f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    public float Drag { get; set; } = 1f;
    public bool PlayOnAwake { get; set; }

    public bool IsEmitting { get; private set; }
    public bool IsPlaying => IsEmitting || _alive > 0;
    public int AliveCount => _alive;

    public Vector2 GetPosition(int i) => _pos[i];
    public float GetZ(int i) => _z[i];
    /// <summary>Age of particle i over its lifetime, 0..1.</summary>
    public float GetProgress(int i) => _life[i] <= 0 ? 1 : _age[i] / _life[i];

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        EnsureStorage();
        IsEmitting = EmissionRate > 0;
        for (int i = 0; i < Burst; i++) Emit();
    }

    /// <summary>Stops emitting; particles in the air live out their lives.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Stops and removes every particle.</summary>
    public void Clear() { IsEmitting = false; _alive = 0; }

    private void EnsureStorage()
    {
        if (_pos.Length >= _maxParticles) return;
        _pos = new Vector2[_maxParticles];
        _vel = new Vector2[_maxParticles];
        _age = new float[_maxParticles];
        _life = new float[_maxParticles];
        _z = new float[_maxParticles];
    }

    private void Emit()
    {
        if (_alive >= _maxParticles) return;
        var t = Transform;
        var p = t.Position;
        float heading = t.Rotation + (t.IsMirrored ? -DirectionDegrees : DirectionDegrees)
                        + Rand.Range(-SpreadDegrees * 0.5f, SpreadDegrees * 0.5f);
        int i = _alive++;
        _pos[i] = new Vector2(p.X, p.Y);
        _z[i] = p.Z;
        _vel[i] = Angles.Direction(heading) * Rand.Range(SpeedMin, SpeedMax);
        _age[i] = 0;
        _life[i] = Rand.Range(LifetimeMin, LifetimeMax);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        float damp = MathF.Max(0, 1f - Drag * dt);
        for (int i = 0; i < _alive; i++)
        {
            _age[i] += dt;
            if (_age[i] >= _life[i])
            {
                int last = --_alive;
                _pos[i] = _pos[last]; _vel[i] = _vel[last]; _age[i] = _age[last]; _life[i] = _life[last]; _z[i] = _z[last];
                i--;
                continue;
            }
            _pos[i] += _vel[i] * dt;
            _vel[i] *= damp;
        }
        if (IsEmitting)
        {
            // never more owed than the emitter can hold: a huge or endless step emits a full emitter, not for ever
            _emitDebt += EmissionRate * dt;
            if (!(_emitDebt < _maxParticles)) _emitDebt = _maxParticles;
            int due = (int)_emitDebt;
            _emitDebt -= due;
            for (int i = 0; i < due; i++) Emit();
        }
    }

    public override Rect2 Bounds
    {
        get
        {
            var b = Rect2.Empty;
            float h = MathF.Max(StartSize, EndSize) * 0.5f;
            for (int i = 0; i < _alive; i++)
                b = b.Encapsulate(_pos[i] - new Vector2(h)).Encapsulate(_pos[i] + new Vector2(h));
            return b;
        }
    }
}
