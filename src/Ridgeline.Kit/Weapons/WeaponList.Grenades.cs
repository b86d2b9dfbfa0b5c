using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Rules;
using Ridgeline.Kit.Screen;

namespace Ridgeline.Kit.Weapons;

/// <summary>Throwing grenades.</summary>
public sealed partial class WeaponList
{
    /// <summary>Throws a grenade along the view when one is carried; true when one left the hand.</summary>
    public bool ThrowGrenade()
    {
        if (Grenades <= 0 || grenadePool == null) return false;
        var cam = ViewCamera.Transform;
        var velocity = cam.Forward * Grenade.ThrowSpeed + Vector3.UnitY * Grenade.ThrowLift;
        // Out of the hand 0.6 m ahead. Against a wall closer than the hand and the first physics step of flight, the
        // grenade would start in the wall or sink into it before its contact acts, and come out beyond; there it
        // leaves short of the wall, already bounced off.
        const float reach = 0.6f, clearance = 0.12f, bounce = 0.3f;
        float ahead = reach;
        float look = reach + clearance + velocity.Length() * 0.025f;
        if (Physics.Raycast(cam.Position, cam.Forward, out var wall, look, HitMask))
        {
            ahead = Math.Clamp(wall.Distance - clearance, 0f, reach);
            velocity = Vector3.Reflect(velocity, wall.Normal) * bounce;
        }
        var thrown = grenadePool.Throw(cam.Position + cam.Forward * ahead, velocity, Transform);
        if (thrown == null) return false;
        Grenades--;
        PlayOneShot(Grenade.ThrowSound);
        return true;
    }
}
