/*
 * Drives seeded autopilot runs and, after each world frame, works out from the car's state what
 * every post's reach ring ought to show. That expectation is compared with the ring's visibility,
 * state, colour and radius. Disagreements are gathered rather than thrown, so the final message
 * can give their number and the first few. Counts of ready and tied rings then prove that the run
 * met enough of both.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Road;
using Corvex.Game.Scene;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Game.Road;

/// <summary>The reach ring never lies: on every frame of long driven runs, each post's ring shows "ready" exactly
/// when a press would tie the rope to it, "tied" while it is tied, and never goes while its post can still be tied.</summary>
public sealed class ReachCueTruthTests
{
    /// <summary>
    /// Drops Z, because road pieces lie at different heights and reach is measured in the plane.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(2, true)]
    public void Every_frame_the_ring_agrees_with_the_rope(int seed, bool holdToCatch)
    {
        using var run = new GameRun(seed: seed, autopilot: true);
        if (holdToCatch) Prefs.SetInt(PlayerChoices.HoldToCatchKey, 1);
        var car = run.Car;
        var parts = new List<RoadPart>();
        var wrong = new List<string>();
        int ready = 0, tied = 0;
        for (int f = 0; f < 1800; f++)
        {
            run.Frame();
            parts.Clear();
            GameObject.FindAll(parts);
            foreach (var part in parts)
            {
                if (part.SlingPointMarker is null) continue;
                var ring = part.SlingPointMarker.Transform.Find("Reach")!.GameObject.GetComponent<SlingReach>()!;
                var post = part.Transform.Find("SlingPoint")!;
                bool known = car.KnownSlingPoint == post;
                bool inReach = Vector2.Distance(Flat(car.Transform.Position), Flat(post.Position)) <= CarSettings.RadiusSlingPointMax;
                // The order matters: a car that is not playing makes every ring idle, and a tie
                // outranks readiness. With hold-to-catch on, the post last let go is not ready
                // even within reach.
                var expected = !car.isPlaying ? ReachState.Idle
                    : car.isRotate && known ? ReachState.Tied
                    : !car.isRotate && known && car.isDetectedSlingPoint && !car.IsWaitingForPress && inReach
                      && !(holdToCatch && post == car._lastLetGo) ? ReachState.Ready
                    : ReachState.Idle;
                bool shown = ring.GameObject.ActiveInHierarchy;
                // A hidden ring is wrong only for the post the car knows. The chain reports at
                // most one fault per post and frame, so the colour is judged only when the state
                // is right.
                if (known && !shown) wrong.Add($"frame {f}: post {part.id} hidden while the car knows it");
                else if (shown && ring.State != expected) wrong.Add($"frame {f}: post {part.id} shows {ring.State}, the rope says {expected}");
                else if (shown && ring._ring!.Color != (expected switch
                    { ReachState.Ready => RoadSettings.RingReady, ReachState.Tied => RoadSettings.RingTied, _ => RoadSettings.RingIdle }))
                    wrong.Add($"frame {f}: post {part.id} drawn in the wrong colour for {expected}");
                // Counts use the expected state, not the ring's own, so a faulty ring cannot raise
                // them.
                if (shown && expected == ReachState.Ready) ready++;
                if (shown && expected == ReachState.Tied) tied++;
                // The drawn circle must match the real reach to three decimals, or the ring would
                // mislead even in the right colour.
                if (shown) Assert.Equal(CarSettings.RadiusSlingPointMax, ring.Radius * PropRingRadius, 3);
            }
        }
        Assert.True(wrong.Count == 0, $"{wrong.Count} disagreements, first: {string.Join("; ", wrong.Take(3))}");
        // Without this floor, a car that stopped early would leave nearly every ring idle and the
        // test would pass on almost no evidence.
        Assert.True(ready > 100 && tied > 150, $"ready on {ready} frames, tied on {tied}: the run drove too little to tell");
    }

    // the ring sprite's line runs one unit from its centre at scale 1
    private const float PropRingRadius = 1f;
}
