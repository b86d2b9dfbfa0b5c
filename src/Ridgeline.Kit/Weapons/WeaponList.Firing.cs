using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Rules;
using Ridgeline.Kit.Screen;

namespace Ridgeline.Kit.Weapons;

/// <summary>Firing along the view camera, and the hit step each struck ray goes through.</summary>
public sealed partial class WeaponList
{
    /// <summary>The current weapon's fire routine, once; its rate, magazine, reload and draw still decide whether a shot leaves.</summary>
    public void Fire()
    {
        var w = Current;
        if (w != null && setUp && Runtime.Time.DeltaTime > 0f) TryFire(w, pressed: false);
    }

    /// <summary>Fires <paramref name="w"/> if it may; true when a shot (or a swing) left.</summary>
    private bool TryFire(Weapon w, bool pressed)
    {
        var now = Runtime.Time.Time;
        const float slack = 1e-4f;
        if (now < w.ReadyAt - slack || w.IsReloading || now < w.NextShotTime - slack) return false;
        if (w.UsesAmmo && w.Magazine <= 0)
        {
            if (w.Reserve > 0) StartReload(w);
            else if (pressed)
            {
                PlayOneShot(w.EmptySound);
                w.NextShotTime = now + MathF.Max(w.Interval, 0.25f);
            }
            return false;
        }

        // Rounds keep the weapon's rate however the frames fall; after a pause the count starts afresh.
        w.NextShotTime = now - w.NextShotTime < w.Interval ? w.NextShotTime + w.Interval : now + w.Interval;
        w.LastShotTime = now;
        if (w.UsesAmmo) w.Magazine--;
        ShotsFired++;
        PlayOneShot(w.FireSound);

        var settings = w.Settings;
        int rays = settings.Kind == WeaponKind.Pellets ? Math.Max(1, settings.Pellets) : 1;
        bool struckCharacter = false, killed = false;
        var cam = ViewCamera.Transform;
        var origin = cam.Position;
        float spread = settings.Spread * SpreadFactor(w);
        for (int i = 0; i < rays; i++)
        {
            var direction = Scatter(cam, spread);
            // A blade sweeps a little width, so a swing need not be dead on.
            bool struck = w.IsMelee
                ? Physics.SphereCast(origin, MeleeRadius, direction, out var hit, settings.Range, HitMask)
                : Physics.Raycast(origin, direction, out hit, settings.Range, HitMask);
            if (!struck) continue;
            var result = HitStep(w, hit, origin, direction);
            struckCharacter |= result != HitResult.None;
            killed |= result == HitResult.Killed;
        }
        if (struckCharacter)
        {
            CharacterHits++;
            if (killed) Kills++;
            Marker?.Show(killed);
            PlayOneShot(HitSound);
        }

        if (!w.IsMelee)
        {
            Effects?.MuzzleFlash(w);
            Effects?.EjectShell(w, cam);
            float kick = settings.Recoil * (zoomed ? 0.5f : 1f);
            float side = kick * 0.25f * ((float)Runtime.Rng.NextDouble() * 2f - 1f);
            look?.Kick(kick, side);
        }
        ViewModel?.OnFire(w);
        Fired?.Invoke(w);
        if (w.UsesAmmo && w.Magazine == 0 && w.Reserve > 0) StartReload(w);
        return true;
    }

    /// <summary>
    /// The weapon hit step, for one ray that struck: the push on a body, the game's rule, the impact effect, and on a
    /// character the damage to each receiver of the struck object as the player's attack. Says whether it struck a
    /// character, and whether that character died of it.
    /// </summary>
    private HitResult HitStep(Weapon w, in RaycastHit hit, Vector3 origin, Vector3 direction)
    {
        var settings = w.Settings;
        var force = direction * settings.Force;
        var body = hit.Rigidbody;
        if (body != null && !body.IsKinematic) body.AddForceAtPosition(force, hit.Point, ForceMode.Impulse);

        var record = new DamageRecord
        {
            Amount = settings.Damage,
            Attacker = Transform,
            AttackerPosition = origin,
            ByPlayer = true,
            Explosion = false,
            Melee = w.IsMelee,
            Force = force,
            HitPoint = hit.Point,
            HitCollider = hit.Collider,
        };
        hitHook?.AfterPush(hit, record);
        var collider = hit.Collider;
        if (collider.IsDestroyed) return HitResult.None;

        var go = collider.GameObject;
        bool character = go.Layer == CharacterLayer;
        Effects?.Impact(hit.Point, hit.Normal, character || collider.CompareTag(FleshTag));
        if (!character) return HitResult.None;

        var victim = go.GetComponentInParent<CharacterDamage>();
        bool wasAlive = victim is { IsDead: false };
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IDamageable receiver && !components[i].IsDestroyed) receiver.TakeDamage(record);
        return wasAlive && victim!.IsDead ? HitResult.Killed : HitResult.Struck;
    }

    private float SpreadFactor(Weapon w)
    {
        float factor = 1f;
        if (player != null)
        {
            if (!player.IsGrounded) factor *= AirSpreadFactor;
            else if (player.WalkSpeed > 0f) factor *= 1f + (MovingSpreadFactor - 1f) * Math.Clamp(player.GroundSpeed / player.WalkSpeed, 0f, 1f);
            if (player.IsCrouching) factor *= CrouchSpreadFactor;
        }
        if (w.CanZoom && !zoomed) factor *= UnscopedSpreadFactor;
        return factor;
    }

    /// <summary>A direction within <paramref name="degrees"/> of the camera's forward, evenly over the cone's disc.</summary>
    private Vector3 Scatter(Transform cam, float degrees)
    {
        var forward = cam.Forward;
        if (degrees <= 0f) return forward;
        var rng = Runtime.Rng;
        float angle = degrees * MathUtil.Deg2Rad * MathF.Sqrt((float)rng.NextDouble());
        float around = (float)rng.NextDouble() * 2f * MathF.PI;
        var offset = cam.Right * MathF.Cos(around) + cam.Up * MathF.Sin(around);
        return Vector3.Normalize(forward * MathF.Cos(angle) + offset * MathF.Sin(angle));
    }
}
