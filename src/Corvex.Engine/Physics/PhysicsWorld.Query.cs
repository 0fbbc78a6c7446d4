using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Corvex.Engine;

// The area query: the library's tree finds candidates in padded boxes, an exact shape test decides.
public sealed partial class PhysicsWorld
{
    private readonly QueryReportFixtureDelegate _queryCallback;
    private Vector2 _queryMin, _queryMax;
    private List<Collider2D>? _queryTarget;
    private int _queryStamp;

    /// <summary>Every active collider that truly overlaps the world-aligned rectangle between two corners
    /// (touching edges do not count), each once. Results are appended to <paramref name="results"/>.</summary>
    public void OverlapArea(Vector2 cornerA, Vector2 cornerB, List<Collider2D> results)
    {
        Sync();
        _queryMin = Vector2.Min(cornerA, cornerB);
        _queryMax = Vector2.Max(cornerA, cornerB);
        _queryTarget = results;
        _queryStamp++;
        var aabb = new AABB(Collider2D.A(_queryMin), Collider2D.A(_queryMax));
        _world.QueryAABB(_queryCallback, ref aabb);
        _queryTarget = null;
    }

    private bool QueryFixture(Fixture fixture)
    {
        if (fixture.Tag is Collider2D c && c.Active && _queryTarget is not null && c.QueryStamp != _queryStamp
            && c.OverlapsRect(_queryMin, _queryMax))
        {
            c.QueryStamp = _queryStamp;
            _queryTarget.Add(c);
        }
        return true;
    }
}
