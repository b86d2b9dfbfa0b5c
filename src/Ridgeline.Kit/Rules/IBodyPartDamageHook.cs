using Ridgeline.Kit.Characters;

namespace Ridgeline.Kit.Rules;

/// <summary>
/// The game's rule inside <see cref="BodyPart.TakeDamage"/>, the body-part damage step. With it registered the kit
/// leaves the head-shot handling to it, offering <see cref="BodyPart.PlayHeadShotSound"/>,
/// <see cref="BodyPart.TrySlowMotionForHeadShot"/> and <see cref="BodyPart.HeadShotLatch"/>.
/// </summary>
public interface IBodyPartDamageHook
{
    /// <summary>Runs after the part passed the player's hit on (multiplied) to its character damage step; not for others' hits. <paramref name="damage"/> is the hit as the part received it.</summary>
    void AfterPlayerDamagePassed(BodyPart part, in DamageRecord damage);
}
