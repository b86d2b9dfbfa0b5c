using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Ridgeline.Engine;

/// <summary>
/// Finds which colliders overlap each trigger after a step and tells both sides: enter once, stay each step, exit at the end
/// (also when one of the two left the world). A pair counts when at least one side moves (a rigid body or a character), so
/// static scenery resting in a static trigger stays quiet. Nothing is allocated once the pair table has grown to size.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld world)
{
    private enum Kind { Enter, Stay, Exit }

    private struct Pair
    {
        public Collider Trigger;
        public Collider Other;
        public int Seen;
    }

    private readonly record struct Event(Kind Kind, Collider A, Collider B);

    private readonly Dictionary<ulong, Pair> pairs = [];
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private readonly List<Event> events = new(32);
    private readonly List<ulong> ended = new(16);
    private int stamp;

    /// <summary>Pairs overlapping now, for tests.</summary>
    internal int PairCount => pairs.Count;

    public void Update()
    {
        stamp++;
        events.Clear();
        var triggers = world.Triggers;
        var tree = world.Tree;
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            var body = trigger.Body;
            if (body == null || trigger.Shapes.Count == 0) continue;
            var box = trigger.Shapes[0].WorldBoundingBox;
            for (int i = 1; i < trigger.Shapes.Count; i++) Jitter2.LinearMath.JBoundingBox.CreateMerged(box, trigger.Shapes[i].WorldBoundingBox, out box);
            candidates.Clear();
            // A static trigger only meets bodies that move, and those are few next to the scenery and body parts.
            if (body.Kind == BodyKind.Static) world.QueryMovers(candidates, box);
            else tree.Query(candidates, box);
            for (int i = 0; i < candidates.Count; i++)
            {
                if (candidates[i] is not IColliderShape shape) continue;
                var other = shape.Collider;
                if (other == trigger || other.Body == null || other.Body == body) continue;
                if (body.Kind == BodyKind.Static && other.Body.Kind == BodyKind.Static) continue;
                if (!world.LayersMeet(trigger.GameObject.Layer, other.GameObject.Layer)) continue;
                var key = Key(trigger.Id, other.Id);
                bool known = pairs.TryGetValue(key, out var pair);
                if (known && pair.Seen == stamp) continue;
                if (!Touches(trigger, (RigidBodyShape)candidates[i])) continue;
                if (known)
                {
                    pair.Seen = stamp;
                    pairs[key] = pair;
                    events.Add(new Event(Kind.Stay, pair.Trigger, pair.Other));
                }
                else
                {
                    pairs.Add(key, new Pair { Trigger = trigger, Other = other, Seen = stamp });
                    events.Add(new Event(Kind.Enter, trigger, other));
                }
            }
        }
        candidates.Clear();

        foreach (var (key, pair) in pairs)
        {
            if (pair.Seen == stamp) continue;
            ended.Add(key);
            events.Add(new Event(Kind.Exit, pair.Trigger, pair.Other));
        }
        for (int i = 0; i < ended.Count; i++) pairs.Remove(ended[i]);
        ended.Clear();

        // Handlers may enable, disable or destroy anything; the world only queues such changes, so the list holds.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Deliver(e.Kind, e.A, e.B);
            Deliver(e.Kind, e.B, e.A);
        }
        events.Clear();
    }

    private static bool Touches(Collider trigger, RigidBodyShape other)
    {
        var ob = other.RigidBody;
        for (int i = 0; i < trigger.Shapes.Count; i++)
        {
            var own = trigger.Shapes[i];
            var tb = own.RigidBody;
            if (NarrowPhase.Overlap(own, other, tb.Orientation, ob.Orientation, tb.Position, ob.Position)) return true;
        }
        return false;
    }

    private static ulong Key(int a, int b) => a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    /// <summary>Tells the components on <paramref name="self"/>'s object (and on its rigid body's, if that is another one).</summary>
    private static void Deliver(Kind kind, Collider self, Collider other)
    {
        var go = self.GameObject;
        Send(kind, go, other);
        var rbObject = self.AttachedRigidbody?.GameObject;
        if (rbObject != null && rbObject != go) Send(kind, rbObject, other);
    }

    private static void Send(Kind kind, GameObject go, Collider other)
    {
        if (go.IsDestroyed) return;
        var flag = kind switch
        {
            Kind.Enter => Lifecycle.OnTriggerEnter,
            Kind.Stay => Lifecycle.OnTriggerStay,
            _ => Lifecycle.OnTriggerExit,
        };
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Hooks & flag) == 0 || !c.EnabledCalled || c.Destroyed) continue;
            switch (kind)
            {
                case Kind.Enter: c.OnTriggerEnter(other); break;
                case Kind.Stay: c.OnTriggerStay(other); break;
                default: c.OnTriggerExit(other); break;
            }
        }
    }
}
