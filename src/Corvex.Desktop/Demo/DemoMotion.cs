using System.Numerics;
using Corvex.Engine;

namespace Corvex.Desktop.Demo;

/// <summary>Keeps the demo moving: the camera sways, a dot orbits with its trail, the floor scrolls, a
/// sprite turns, sparks burst now and then and a dial fills.</summary>
internal sealed class DemoMotion : Component
{
    public const float CameraSway = 0.25f;
    public const float OrbitRadius = 3.9f;
    public const float BurstEvery = 1.5f;

    public Transform? CameraTransform { get; set; }
    public Transform? Orbiter { get; set; }
    public Transform? Spinner { get; set; }
    public SpriteRenderer? Floor { get; set; }
    public ParticleSystem? Sparks { get; set; }
    public Image? Dial { get; set; }

    private float _nextBurst;

    protected override void Update()
    {
        float t = Time.Now;
        if (CameraTransform is { } cam) cam.Position = new Vector3(MathF.Sin(t * 0.8f) * CameraSway, 0, cam.Position.Z);
        if (Orbiter is { } o) o.Position = new Vector3(MathF.Cos(t * 1.6f) * OrbitRadius, MathF.Sin(t * 1.6f) * OrbitRadius, 0);
        if (Spinner is { } s) s.LocalRotation = 20f + MathF.Sin(t) * 4f;
        if (Floor is { } f) f.Material.TextureOffset = new Vector2(0, t * 0.25f);
        if (Dial is { } d) d.FillAmount = t * 0.5f % 1f;
        if (Sparks is { } p && t >= _nextBurst)
        {
            p.Play();
            _nextBurst = t + BurstEvery;
        }
    }
}
