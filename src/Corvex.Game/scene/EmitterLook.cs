using Corvex.Engine;

namespace Corvex.Game.Scene;

/// <summary>
/// How a particle emitter sprays: how often, where to, how fast, for how long, how big and in what colour its
/// puffs are. The particle budget and the drag, when left out, stay the emitter's own.
/// </summary>
public sealed record EmitterLook
{
    /// <summary>Puffs per second while it plays; 0 for one burst only.</summary>
    public float EmissionRate { get; init; }
    /// <summary>Puffs thrown at once when it starts playing.</summary>
    public int Burst { get; init; }
    /// <summary>Where the puffs fly, degrees from the emitter's up, and how far either side of that they spread.</summary>
    public float DirectionDegrees { get; init; }
    public float SpreadDegrees { get; init; }
    public float SpeedMin { get; init; }
    public float SpeedMax { get; init; }
    public float LifetimeMin { get; init; }
    public float LifetimeMax { get; init; }
    /// <summary>A puff's size in units when thrown and when it dies.</summary>
    public float StartSize { get; init; }
    public float EndSize { get; init; }
    public Color StartColor { get; init; }
    public Color EndColor { get; init; }
    public bool PlayOnAwake { get; init; }
    public int? MaxParticles { get; init; }
    /// <summary>How quickly the puffs slow down, per second.</summary>
    public float? Drag { get; init; }

    public void ApplyTo(ParticleSystem e)
    {
        e.PlayOnAwake = PlayOnAwake;
        e.EmissionRate = EmissionRate;
        e.Burst = Burst;
        e.DirectionDegrees = DirectionDegrees;
        e.SpreadDegrees = SpreadDegrees;
        e.SpeedMin = SpeedMin;
        e.SpeedMax = SpeedMax;
        e.LifetimeMin = LifetimeMin;
        e.LifetimeMax = LifetimeMax;
        e.StartSize = StartSize;
        e.EndSize = EndSize;
        e.StartColor = StartColor;
        e.EndColor = EndColor;
        if (MaxParticles is { } max) e.MaxParticles = max;
        if (Drag is { } drag) e.Drag = drag;
    }
}
