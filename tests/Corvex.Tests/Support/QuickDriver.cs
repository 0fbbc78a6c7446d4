using System.Numerics;
using Corvex.Engine;

namespace Corvex.Tests;

/// <summary>
/// A scripted player with instant reactions: it presses on the frame the car comes beside a post within reach,
/// and lets go on the frame the heading lines up with the road out of the turn (a quarter turn from where the
/// press found it). It looks only at what a player sees.
/// </summary>
internal sealed class QuickDriver
{
    private readonly GameRun _run;
    private Transform? _done;
    private float _entryHeading, _lastHeading;

    public QuickDriver(GameRun run) => _run = run;

    public int Swings { get; private set; }

    /// <summary>One frame of play with the driver's decision for the next one.</summary>
    public void Frame()
    {
        _run.Host.Frame();
        var car = _run.Car;
        if (!car.isPlaying) { _run.Host.Release(); return; }
        if (car.IsWaitingForPress)
        {
            _run.Host.Press();
            return;
        }
        float h = car.Transform.Rotation;
        if (car.isRotate)
        {
            float turned = MathF.Abs(Angles.DeltaAngle(_entryHeading, h));
            float step = MathF.Abs(Angles.DeltaAngle(_lastHeading, h));
            _lastHeading = h;
            if (turned + step * 0.5f >= 90f)
            {
                _run.Host.Release();
                Swings++;
            }
            return;
        }
        _run.Host.Release();
        if (car.KnownSlingPoint is not { } s || s == _done) return;
        var p = car.Transform.Position;
        var to = new Vector2(s.Position.X - p.X, s.Position.Y - p.Y);
        if (to.Length() > car._radiusSlingPointMax) return;
        if (Vector2.Dot(car.Transform.Up, to) > car.CurrentSpeed * _run.Host.FrameSeconds) return;
        _done = s;
        _entryHeading = MathF.Round(h / 90f) * 90f;
        _lastHeading = h;
        _run.Host.Press();
    }
}
