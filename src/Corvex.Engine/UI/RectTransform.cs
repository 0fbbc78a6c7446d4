using System.Numerics;

namespace Corvex.Engine;

/// <summary>
/// Layout of a UI element inside its parent's rectangle, in canvas reference units (origin bottom-left):
/// anchors (0..1 of the parent), a pivot (0..1 of itself), a position of the pivot from the anchors, and a size
/// added to the anchored span. The object's local scale and rotation apply around the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Anchors the element at one point with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        Pivot = pivot ?? new Vector2(0.5f);
        return this;
    }

    /// <summary>Stretches the element over its parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset);
        return this;
    }

    /// <summary>The element's rectangle in its parent's space, before any scale or rotation.</summary>
    public Rect2 LocalRect
    {
        get
        {
            var parent = ParentRect;
            var size = parent.Size;
            var aMin = parent.Min + AnchorMin * size;
            var aMax = parent.Min + AnchorMax * size;
            var mySize = aMax - aMin + SizeDelta;
            var pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
            var min = pivotPoint - mySize * Pivot;
            return new Rect2(min, min + mySize);
        }
    }

    /// <summary>The pivot point in the parent's space.</summary>
    public Vector2 PivotPoint
    {
        get
        {
            var r = LocalRect;
            return r.Min + r.Size * Pivot;
        }
    }

    private Rect2 ParentRect
    {
        get
        {
            var p = Transform.Parent;
            var prt = p?.GameObject.GetComponent<RectTransform>();
            return prt is null ? new Rect2(Vector2.Zero, Canvas.ReferenceSize) : prt.LocalRect;
        }
    }

    /// <summary>Maps this element's parent-space points to canvas space, with every scale and rotation applied.</summary>
    public Matrix3x2 CanvasMatrix
    {
        get
        {
            var t = Transform;
            var pivot = PivotPoint;
            var s = t.LocalScale;
            var m = Matrix3x2.CreateTranslation(-pivot)
                    * Matrix3x2.CreateScale(s.X, s.Y)
                    * Matrix3x2.CreateRotation(t.LocalRotation * Angles.Deg2Rad)
                    * Matrix3x2.CreateTranslation(pivot);
            var parent = t.Parent?.GameObject.GetComponent<RectTransform>();
            return parent is null ? m : m * parent.CanvasMatrix;
        }
    }

    /// <summary>The four corners in canvas space (bottom-left, bottom-right, top-right, top-left).</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var r = LocalRect;
        var m = CanvasMatrix;
        corners[0] = Vector2.Transform(r.Min, m);
        corners[1] = Vector2.Transform(new Vector2(r.Max.X, r.Min.Y), m);
        corners[2] = Vector2.Transform(r.Max, m);
        corners[3] = Vector2.Transform(new Vector2(r.Min.X, r.Max.Y), m);
    }

    /// <summary>Whether a canvas-space point falls inside the element as drawn.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        var m = CanvasMatrix;
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        var local = Vector2.Transform(canvasPoint, inv);
        return LocalRect.Contains(local);
    }
}
