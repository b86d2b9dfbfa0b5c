namespace Ridgeline.Kit.Rules;

/// <summary>
/// Something that takes hits: body parts and character damage receivers. A weapon ray, a grenade or a
/// character's shot calls it on the components of the object it struck.
/// </summary>
public interface IDamageable
{
    /// <summary>The one damage entry of the receiver; a receiver that is already dead takes nothing.</summary>
    void TakeDamage(in DamageRecord damage);
}
