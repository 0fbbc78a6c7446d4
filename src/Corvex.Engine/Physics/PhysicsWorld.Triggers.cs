using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Corvex.Engine;

// Trigger contacts: after every substep each collider that moves with a body asks the library's tree for what
// lies near it and tests those shapes exactly. A pair that overlaps now and did not before enters; a pair that
// no longer overlaps, or one of whose colliders was switched off or destroyed, exits. Pairs need a trigger on at
// least one side and a moving collider on at least one side (two static colliders never meet).
public sealed partial class PhysicsWorld
{
    private struct Pair
    {
        public Collider2D Mover;
        public Collider2D Other;
        public bool Seen;
    }

    private readonly List<Pair> _pairs = new(32);
    private readonly List<Pair> _entered = new(16);
    private readonly List<(Collider2D A, Collider2D B, bool Begin)> _events = new(64);
    private readonly List<(Collider2D A, Collider2D B, bool Begin)> _dispatching = new(64);
    private readonly QueryReportFixtureDelegate _triggerCallback;
    private Collider2D? _probe;

    /// <summary>Pairs of colliders that overlap now (tests and the benchmark read it).</summary>
    public int TriggerPairCount => _pairs.Count;

    private void FindTriggerContacts()
    {
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            p.Seen = false;
            _pairs[i] = p;
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body;
            if (body is null || !body.Enabled) continue;
            body.GetTransform(out var xf);
            var fixtures = body.FixtureList;
            for (int f = 0; f < fixtures.Count; f++)
            {
                var fixture = fixtures[f];
                if (fixture.Tag is not Collider2D { Active: true } mover) continue;
                fixture.Shape.ComputeAABB(out AABB box, ref xf, 0);
                _probe = mover;
                _world.QueryAABB(_triggerCallback, ref box);
            }
        }
        _probe = null;

        // pairs that ended, in the order they began
        int write = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Seen) { _pairs[write++] = p; continue; }
            _events.Add((p.Mover, p.Other, false));
        }
        _pairs.RemoveRange(write, _pairs.Count - write);

        // pairs that began, in a stable order: by mover, then by the other collider's creation
        for (int i = 1; i < _entered.Count; i++)
        {
            var p = _entered[i];
            int j = i - 1;
            while (j >= 0 && Before(p, _entered[j])) { _entered[j + 1] = _entered[j]; j--; }
            _entered[j + 1] = p;
        }
        for (int i = 0; i < _entered.Count; i++)
        {
            var p = _entered[i];
            p.Seen = true;
            _pairs.Add(p);
            _events.Add((p.Mover, p.Other, true));
        }
        _entered.Clear();
    }

    private static bool Before(Pair a, Pair b) =>
        a.Mover.Serial != b.Mover.Serial ? a.Mover.Serial < b.Mover.Serial : a.Other.Serial < b.Other.Serial;

    private bool TriggerCandidate(Fixture fixture)
    {
        var mover = _probe;
        if (mover is null || fixture.Tag is not Collider2D other || other == mover || !other.Active) return true;
        if (!mover.IsTrigger && !other.IsTrigger) return true; // solid pairs are the library's
        var otherBody = other.AttachedBody;
        if (otherBody is not null)
        {
            if (otherBody == mover.AttachedBody) return true; // parts of one body never meet
            // two moving colliders meet once: the one made first asks
            if (otherBody.Body is { Enabled: true } && other.Serial < mover.Serial) return true;
        }
        if (!Collider2D.Overlap(mover, other)) return true;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Mover == mover && p.Other == other)
            {
                p.Seen = true;
                _pairs[i] = p;
                return true;
            }
        }
        for (int i = 0; i < _entered.Count; i++)
            if (_entered[i].Mover == mover && _entered[i].Other == other) return true;
        _entered.Add(new Pair { Mover = mover, Other = other });
        return true;
    }

    /// <summary>Ends every contact of a collider that leaves the physics (switched off, destroyed, moved to
    /// another body); the exits are delivered with the next dispatch.</summary>
    private void EndContactsOf(Collider2D c)
    {
        int write = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Mover == c || p.Other == c) { _events.Add((p.Mover, p.Other, false)); continue; }
            _pairs[write++] = p;
        }
        _pairs.RemoveRange(write, _pairs.Count - write);
    }

    private void EndContactsOfBody(Rigidbody2D rb)
    {
        int write = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Mover.AttachedBody == rb || p.Other.AttachedBody == rb) { _events.Add((p.Mover, p.Other, false)); continue; }
            _pairs[write++] = p;
        }
        _pairs.RemoveRange(write, _pairs.Count - write);
    }

    /// <summary>Delivers the contacts gathered so far to both objects of each pair, in the order they arose.
    /// Handlers may change the world freely; contacts they cause are delivered in the same pass.</summary>
    internal void DispatchPending()
    {
        while (_events.Count > 0)
        {
            _dispatching.Clear();
            _dispatching.AddRange(_events);
            _events.Clear();
            for (int i = 0; i < _dispatching.Count; i++)
            {
                var (a, b, begin) = _dispatching[i];
                Deliver(a, b, begin);
                Deliver(b, a, begin);
            }
            _dispatching.Clear();
        }
    }

    private static void Deliver(Collider2D self, Collider2D other, bool begin)
    {
        var obj = self.GameObject;
        DeliverTo(obj, other, begin);
        var rbObj = self.AttachedBody?.GameObject;
        if (rbObj is not null && rbObj != obj) DeliverTo(rbObj, other, begin);
    }

    private static void DeliverTo(GameObject obj, Collider2D other, bool begin)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Hooks & HookMask.Trigger) == 0 || !c.IsActiveAndEnabled) continue;
            try
            {
                if (begin) c.RunTriggerEnter(other);
                else c.RunTriggerExit(other);
            }
            catch (Exception ex)
            {
                World.ReportHookFailure(c, begin ? "OnTriggerEnter" : "OnTriggerExit", ex);
            }
            if (!obj.ActiveInHierarchy) return;
        }
    }
}
