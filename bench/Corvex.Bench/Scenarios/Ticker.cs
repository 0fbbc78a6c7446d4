using System.Collections;
using System.Numerics;
using Corvex.Engine;

namespace Corvex.Bench;

/// <summary>A component with the hooks a typical game component has: it turns its object every frame, follows up
/// after the frame, and some run a timed sequence that waits a frame, then a cached number of seconds.</summary>
internal sealed class Ticker : Component
{
    private readonly WaitSeconds _pause = new(0.25f);
    private float _phase;
    private int _ticks;

    public bool RunsSequence { get; set; }
    public int Ticks => _ticks;

    protected override void Start()
    {
        if (RunsSequence) StartCoroutine(Pulse());
    }

    protected override void Update()
    {
        _phase += Time.DeltaTime;
        Transform.LocalRotation = _phase * 30f;
        Transform.LocalPosition = new Vector3(MathF.Sin(_phase), MathF.Cos(_phase), 0);
    }

    protected override void LateUpdate() => _ticks++;

    private IEnumerator Pulse()
    {
        while (true)
        {
            for (int i = 0; i < 10; i++) yield return null;
            yield return Wait.EndOfFrame;
            yield return _pause;
        }
    }
}
