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
        RoadTiming.CheckMade();
        return DetectTag(GetOverlapped(posx, posy, isinvert), Tags.ROAD, exclude);
    }

    public bool CheckRoad(Vector3 posx, Vector3 posy, bool isinvert, GameObject? exclude) =>
        CheckRoad(new Vector2(posx.X, posx.Y), new Vector2(posy.X, posy.Y), isinvert, exclude);

    /// <summary>True when the camera's area overlaps the world rectangle between two corners.</summary>
    public bool CheckCamera(Vector2 posx, Vector2 posy) => DetectTag(Query(posx, posy), Tags.MAIN_CAMERA, null);
}
