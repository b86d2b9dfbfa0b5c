using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Ridgeline.Engine;

// Which pairs touch: the layer matrix, and the filter Jitter asks before it makes a contact.
public sealed partial class PhysicsWorld
{
    internal void IgnoreLayerCollision(int layerA, int layerB, bool ignore)
    {
        if (layerA is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layerA), layerA, "Layers run from 0 to 31.");
        if (layerB is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layerB), layerB, "Layers run from 0 to 31.");
        if (ignore)
        {
            layerContacts[layerA] &= ~(1 << layerB);
            layerContacts[layerB] &= ~(1 << layerA);
        }
        else
        {
            layerContacts[layerA] |= 1 << layerB;
            layerContacts[layerB] |= 1 << layerA;
        }
    }

    internal bool LayersMeet(int layerA, int layerB) => (layerContacts[layerA] & (1 << layerB)) != 0;

    /// <summary>
    /// Which shape pairs the broad phase keeps at all: not two shapes of one body, and not two that can never be pushed
    /// (scenery, the body parts code moves, character capsules). Without it every animated body part would add and drop
    /// pairs with its neighbours and the ground each frame, for contacts Jitter never makes between unmoved bodies.
    /// </summary>
    private static bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!World.DefaultDynamicTreeFilter(proxyA, proxyB)) return false;
        return proxyA is not RigidBodyShape { RigidBody.Tag: PhysicsBody a } || proxyB is not RigidBodyShape { RigidBody.Tag: PhysicsBody b }
            || a.Kind == BodyKind.Rigid || b.Kind == BodyKind.Rigid;
    }

    /// <summary>Which shape pairs Jitter makes contacts for: no triggers, characters only against dynamic bodies, layers allowing.</summary>
    private sealed class ContactFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            var ca = a.Collider;
            var cb = b.Collider;
            if (!a.Solid || !b.Solid)
            {
                if (ca.BuiltTrigger || cb.BuiltTrigger || (!a.Solid && !b.Solid)) return false;
                var other = a.Solid ? ca : cb;
                if (other.Body is not { IsDynamic: true }) return false;
            }
            if (!world.LayersMeet(ca.GameObject.Layer, cb.GameObject.Layer)) return false;
            return proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb || !world.Jointed(sa.RigidBody, sb.RigidBody);
        }
    }
}
