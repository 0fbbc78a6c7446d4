using Vector2 = System.Numerics.Vector2;

namespace Corvex.Desktop;

/// <summary>
/// A radial fill over a whole turn: it starts at the top and sweeps clockwise, as a clock face empties, in
/// the rectangle's own 0..1 coordinates.
/// </summary>
internal static class RadialFill
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    // the rectangle's outline, clockwise from the top middle, and the sweep at which each point is reached
    private static readonly Vector2[] Outline =
    {
        new(0.5f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f), new(0f, 1f), new(0.5f, 1f),
    };
    private static readonly float[] Sweep = { 0f, 0.125f, 0.375f, 0.625f, 0.875f, 1f };

    public static void Draw(QuadBatch batch, in ImageQuad quad, float amount)
    {
        for (int i = 1; i < Outline.Length; i++)
        {
            if (Sweep[i - 1] >= amount) break;
            var from = Outline[i - 1];
            var to = Sweep[i] <= amount ? Outline[i] : EdgePoint(amount);
            quad.Triangle(batch, Centre, from, to);
        }
    }

    /// <summary>Where the sweep's edge meets the outline, for a sweep of 0..1 of a turn.</summary>
    internal static Vector2 EdgePoint(float amount)
    {
        float a = amount * MathF.Tau;
        var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
        float reach = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        return Centre + dir * reach;
    }
}
