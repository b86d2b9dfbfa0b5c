using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// Turns a dead character into a ragdoll: its moving parts stop, each body part with a ragdoll mass becomes a loose
/// rigid body at the pose it had, joined to its parent part at its own origin (where the rig puts the joint), and
/// the killing shot pushes the part it struck.
/// </summary>
internal static class RagdollBuilder
{
    public static void Build(CharacterDamage character, BodyPart[] parts, in DamageRecord killingBlow, float corpseSeconds)
    {
        var runtime = character.Runtime;
        StopMovers(character.GameObject);
        Physics.IgnoreLayerCollision(KitLayers.Ragdoll, KitLayers.Ragdoll);

        // Parents first: a part's joint needs its parent's body, so work out who joins whom before anything moves.
        var bodies = new List<(BodyPart Part, BodyPart? Parent)>(parts.Length);
        foreach (var part in parts)
        {
            if (part.RagdollMass <= 0f || part.IsDestroyed) continue;
            bodies.Add((part, ParentBody(part, character.Transform)));
        }

        // Every body goes to the scene root, keeping its world pose, so no body sits inside another one's hierarchy.
        var inherited = CharacterVelocity(character);
        foreach (var (part, _) in bodies)
        {
            var go = part.GameObject;
            go.Transform.SetParent(null, keepWorldPosition: true);
            SetLayer(go.Transform, KitLayers.Ragdoll);
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = part.RagdollMass;
            rb.Drag = 0.05f;
            rb.AngularDrag = 0.6f;
            rb.Velocity = inherited;
            if (corpseSeconds > 0f) GameObject.Destroy(go, corpseSeconds);
        }
        foreach (var (part, parent) in bodies)
        {
            if (parent == null) continue;
            var parentBody = parent.GetComponent<Rigidbody>();
            if (parentBody != null) RagdollJoints.Join(part, parentBody);
        }

        var struck = killingBlow.BodyPart is { } hit && hit.GetComponent<Rigidbody>() != null ? hit : bodies.Count > 0 ? bodies[0].Part : null;
        var struckBody = struck?.GetComponent<Rigidbody>();
        if (struckBody != null && killingBlow.Force != Vector3.Zero)
            RagdollJoints.Push(struckBody, killingBlow.Force, killingBlow.HitPoint == Vector3.Zero ? struckBody.Transform.Position : killingBlow.HitPoint);
        if (corpseSeconds > 0f) GameObject.Destroy(character.GameObject, corpseSeconds);
    }

    /// <summary>The nearest part above this one that is a ragdoll body too, up to the character's root.</summary>
    private static BodyPart? ParentBody(BodyPart part, Transform root)
    {
        for (var t = part.Transform.Parent; t != null; t = t.Parent)
        {
            var p = t.GameObject.GetComponent<BodyPart>();
            if (p != null && p.RagdollMass > 0f) return p;
            if (t == root) break;
        }
        return null;
    }

    private static void StopMovers(GameObject root)
    {
        foreach (var c in root.Components)
            if (c is NavMeshAgent or Animation or Animator or CharacterAi or CharacterWeapon) c.Enabled = false;
    }

    private static Vector3 CharacterVelocity(CharacterDamage character) =>
        character.GetComponent<NavMeshAgent>() is { } agent ? agent.Velocity : Vector3.Zero;

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }
}
