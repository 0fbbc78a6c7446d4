/*
 * Keeps a rectangle as two corners; bounds are built by starting at Empty and calling Encapsulate
 * per point.
 */
using System.Numerics;

namespace Corvex.Engine;

/// <summary>A world-aligned rectangle.</summary>
public readonly record struct Rect2(Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Max - Min;
    public Vector2 Center => (Min + Max) * 0.5f;
    /// <summary>
    /// Strict comparisons, so rectangles that merely share an edge do not overlap.
    /// </summary>
    public bool Overlaps(Rect2 o) => Min.X < o.Max.X && Max.X > o.Min.X && Min.Y < o.Max.Y && Max.Y > o.Min.Y;
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
    public static Rect2 FromCorners(Vector2 a, Vector2 b) => new(Vector2.Min(a, b), Vector2.Max(a, b));
    public Rect2 Encapsulate(Vector2 p) => new(Vector2.Min(Min, p), Vector2.Max(Max, p));
    /// <summary>
    /// Inverted extremes, so the first Encapsulate(p) makes both corners p.
    /// </summary>
    public static readonly Rect2 Empty = new(new Vector2(float.MaxValue), new Vector2(float.MinValue));
    public bool IsEmpty => Min.X > Max.X;
}
