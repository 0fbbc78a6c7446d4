using System.Numerics;
using Corvex.Engine;
using Corvex.Game.DriftCar;
using Corvex.Game.Flow;

namespace Corvex.Game.Road;

/// <summary>
/// Answers two questions with area queries: is there room for a piece at the next attach point (the checker
/// object stands there, turned as the road will be), and does the camera still see a piece?
/// </summary>
public sealed class RoadChecker : Component
{
    private readonly List<Collider2D> _overlapped = new(32);
    private Vector2 _lastA, _lastB;

    /// <summary>Every collider overlapping the rectangle between two corners given in the checker's frame
    /// (x negated first for a mirrored piece). The list is reused by the next query.</summary>
    public List<Collider2D> GetOverlapped(Vector2 posx, Vector2 posy, bool isinvert)
    {
        if (isinvert)
        {
            posx.X = -posx.X;
            posy.X = -posy.X;
        }
        var p3 = Transform.Position;
        var p = new Vector2(p3.X, p3.Y);
        float theta = Transform.Rotation;
        var a = p + posx.Rotate(theta);
        var b = p + posy.Rotate(theta);
        _lastA = a;
        _lastB = b;
        return Query(a, b);
    }

    private List<Collider2D> Query(Vector2 a, Vector2 b)
    {
        _overlapped.Clear();
        GameObject.World.Physics.OverlapArea(a, b, _overlapped);
        return _overlapped;
    }

    /// <summary>Whether one of <paramref name="colliders"/> sits on an object tagged <paramref name="tag"/>
    /// other than <paramref name="exclude"/> (only the collider's own object is compared).</summary>
    public static bool DetectTag(List<Collider2D> colliders, string tag, GameObject? exclude)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var obj = colliders[i].GameObject;
            if (obj.CompareTag(tag) && obj != exclude) return true;
        }
        return false;
    }

    /// <summary>True when the place is taken: the footprint overlaps road other than <paramref name="exclude"/>.</summary>
    public bool CheckRoad(Vector2 posx, Vector2 posy, bool isinvert, GameObject? exclude)
    {
        LevelController.Watcher?.Checked();
        return DetectTag(GetOverlapped(posx, posy, isinvert), Tags.ROAD, exclude);
    }

    /// <summary>
    /// One look at a candidate's footprint placed at the next attach point: whether road other than
    /// <paramref name="exclude"/> is there, the newest piece it would cover, whether it would cover the car or the
    /// piece the car is on (<paramref name="carSection"/> and the one before it), and whether the camera would
    /// see it appear (its area grown by <see cref="SeenMargin"/>, for the camera's move before the next drawing).
    /// </summary>
    public PlaceLook Look(Vector2 posx, Vector2 posy, bool isinvert, GameObject? exclude, int carSection)
    {
        LevelController.Watcher?.Checked();
        var hits = GetOverlapped(posx, posy, isinvert);
        bool taken = false, coversCar = false;
        int newest = int.MinValue;
        for (int i = 0; i < hits.Count; i++)
        {
            var obj = hits[i].GameObject;
            if (obj.CompareTag(Tags.PLAYER)) { coversCar = true; continue; }
            if (!obj.CompareTag(Tags.ROAD) || obj == exclude) continue;
            taken = true;
            // road that is not a numbered piece is taken to be road the car has yet to leave
            if (obj.GetComponent<RoadPart>() is not { } part) { newest = int.MaxValue; continue; }
            newest = Math.Max(newest, part.id);
            if (part.id >= carSection - 1 && part.id <= carSection) coversCar = true;
        }
        return new PlaceLook(taken, coversCar, newest, CameraSees(_lastA, _lastB, SeenMargin));
    }

    /// <summary>How far beyond the camera's area a new piece must lie: more than the camera moves in a frame at
    /// any speed, and the soft shadows painted beside the road.</summary>
    public const float SeenMargin = 1.5f;

    /// <summary>Whether the camera's area, grown by <paramref name="margin"/> on every side, overlaps the world
    /// rectangle between two corners. Worked out from the camera itself, without a query.</summary>
    public static bool CameraSees(Vector2 a, Vector2 b, float margin)
    {
        var cam = Camera.Main;
        if (cam is null || cam.GetComponent<BoxCollider2D>() is not { } area) return false;
        var c = cam.Transform.Position;
        var centre = new Vector2(c.X, c.Y) + area.Offset;
        var half = area.Size * 0.5f + new Vector2(margin);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return min.X < centre.X + half.X && max.X > centre.X - half.X && min.Y < centre.Y + half.Y && max.Y > centre.Y - half.Y;
    }

    public bool CheckRoad(Vector3 posx, Vector3 posy, bool isinvert, GameObject? exclude) =>
        CheckRoad(new Vector2(posx.X, posx.Y), new Vector2(posy.X, posy.Y), isinvert, exclude);

    /// <summary>True when the camera's area overlaps the world rectangle between two corners.</summary>
    public bool CheckCamera(Vector2 posx, Vector2 posy) => DetectTag(Query(posx, posy), Tags.MAIN_CAMERA, null);
}
