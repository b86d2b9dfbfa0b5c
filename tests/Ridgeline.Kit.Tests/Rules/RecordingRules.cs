using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Tests.Rules;

/// <summary>
/// Hooks that write down each call with what the kit had done by then, so a test can tell the point it ran at.
/// Optionally plays the game's part of the head-shot rule through the kit calls it is offered.
/// </summary>
internal sealed class RecordingRules : ICharacterDamageHook, IRagdollDeathHook, IBodyPartDamageHook, ICharacterShotHook, ICharacterAiStartHook
{
    public readonly List<string> Calls = [];
    public Func<CharacterAi, string>? DescribeShot;
    public bool PlayHeadShots;

    public void AfterAiStart(CharacterAi ai) =>
        Calls.Add($"AiStart {ai.Name} registered={CharacterRegistry.Of(ai.Runtime).Characters.Contains(ai)} hunt={ai.HuntPlayer}");

    public void BeforeDamage(CharacterDamage character, in DamageRecord damage) =>
        Calls.Add($"BeforeDamage {character.Name} hp={character.HitPoints:0} amount={damage.Amount:0}");

    public void BeforeRagdoll(CharacterDamage character, in DamageRecord killingBlow)
    {
        var head = character.Parts.First(p => p.IsHead);
        Calls.Add($"BeforeRagdoll {character.Name} dead={character.IsDead} aiDead={character.Ai!.IsDead} attached={head.Transform.Parent != null} bodies={character.Parts.Count(p => p.GetComponent<Ridgeline.Engine.Rigidbody>() != null)}");
    }

    public void AfterDeath(CharacterDamage character, in DamageRecord killingBlow) =>
        Calls.Add($"AfterDeath {character.Name} ragdolled={character.Ragdolled} bodies={character.Parts.Count(p => p.GetComponent<Ridgeline.Engine.Rigidbody>() != null)}");

    public void AfterPlayerDamagePassed(BodyPart part, in DamageRecord damage)
    {
        Calls.Add($"AfterPartDamage {part.Name} amount={damage.Amount:0} hp={part.Character!.HitPoints:0} latch={part.HeadShotLatch} sounds={part.HeadShotSoundsPlayed}");
        if (PlayHeadShots && part.IsHeadShot(damage, 15f))
        {
            part.PlayHeadShotSound();
            part.TrySlowMotionForHeadShot();
            part.HeadShotLatch = true;
        }
    }

    public void AfterShot(CharacterAi shooter) => Calls.Add($"AfterShot {shooter.Name} {DescribeShot?.Invoke(shooter)}");
}
