using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    readonly record struct Overlap(Collider Trigger, Collider Other);

    readonly HashSet<Overlap> _touching = new();
    readonly HashSet<Overlap> _overlaps = new();
    readonly List<Overlap> _entered = new();
    readonly List<Overlap> _exited = new();

    /// <summary>Skips pairs whose layers do not collide, and trigger against trigger.</summary>
    sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IOwnedShape a || proxyB is not IOwnedShape b)
                return true;
            var ca = a.Owner;
            var cb = b.Owner;
            if (ca.IsTrigger && cb.IsTrigger)
                return false;
            // Scenery, moving or not, against scenery or a kinematic body: nothing there can answer a contact.
            if (!ca.IsTrigger && !cb.IsTrigger && ca.Link is { IsDynamic: false } && cb.Link is { IsDynamic: false })
                return false;
            return (world._layerMasks[ca.Object.Layer] & (1u << cb.Object.Layer)) != 0;
        }
    }

    /// <summary>Turns contacts with triggers into overlaps; other contacts go on to the library's own edge filter.</summary>
    sealed class ContactFilter(PhysicsWorld world, INarrowPhaseFilter? next) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is IOwnedShape { Owner: var a } && shapeB is IOwnedShape { Owner: var b } && (a.IsTrigger || b.IsTrigger))
            {
                // Contacts predicted before the shapes meet do not count as inside.
                if (penetration >= 0f)
                    world._touching.Add(a.IsTrigger ? new Overlap(a, b) : new Overlap(b, a));
                return false;
            }
            return next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        }
    }

    /// <summary>After a step: new overlaps enter, overlaps no longer found exit, each once.</summary>
    void ReportTriggers()
    {
        foreach (var o in _touching)
            if (_overlaps.Add(o))
                _entered.Add(o);
        foreach (var o in _overlaps)
        {
            if (_touching.Contains(o))
                continue;
            // Sleeping bodies are not tested; an overlap they were in holds while their bounds still meet.
            if ((o.Trigger.Link!.IsSleeping || o.Other.Link!.IsSleeping) && BoundsMeet(o))
                continue;
            _exited.Add(o);
        }
        foreach (var o in _exited)
            _overlaps.Remove(o);
        _touching.Clear();
        RaisePending();
    }

    bool BoundsMeet(Overlap o) => BoundsOf(o.Trigger, out var a) && BoundsOf(o.Other, out var b) && !JBoundingBox.Disjoint(a, b);

    static bool BoundsOf(Collider c, out JBoundingBox box)
    {
        box = default;
        bool any = false;
        foreach (var s in c.Link!.J.Shapes)
        {
            if (s is not IOwnedShape { Owner: var owner } || owner != c)
                continue;
            var b = s.WorldBoundingBox;
            box = any ? JBoundingBox.CreateMerged(box, b) : b;
            any = true;
        }
        return any;
    }

    /// <summary>A collider leaves the world: its overlaps end, reported after the next step.</summary>
    void EndOverlapsOf(Collider c)
    {
        _touching.RemoveWhere(o => o.Trigger == c || o.Other == c);
        foreach (var o in _overlaps)
            if (o.Trigger == c || o.Other == c)
                _exited.Add(o);
        foreach (var o in _exited)
            _overlaps.Remove(o);
    }

    void RaisePending()
    {
        if (_entered.Count == 0 && _exited.Count == 0)
            return;
        // Handlers may add or remove colliders; they see the lists already settled.
        var entered = _entered.ToArray();
        var exited = _exited.ToArray();
        _entered.Clear();
        _exited.Clear();
        foreach (var o in exited)
            Raise(o, entered: false);
        foreach (var o in entered)
            Raise(o, entered: true);
    }

    static void Raise(Overlap o, bool entered)
    {
        o.Trigger.RaiseTrigger(o.Other, entered);
        o.Other.RaiseTrigger(o.Trigger, entered);
        var triggerBody = o.Trigger.AttachedBody;
        var otherBody = o.Other.AttachedBody;
        triggerBody?.RaiseTrigger(o.Other, entered);
        if (otherBody != triggerBody)
            otherBody?.RaiseTrigger(o.Trigger, entered);
    }
}
