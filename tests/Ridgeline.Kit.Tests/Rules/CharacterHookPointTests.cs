/*
 * Checks where the character hooks fire in the kit's damage, death, shooting and AI start-up
 * routines. Range builds a scene with one soldier and one player and installs a RecordingRules,
 * whose Calls list gets a line per hook call with the state at that moment. The tests then step
 * the host or deal damage directly and compare the lines, so both the order of the hooks and the
 * state they see are pinned. Tests that compare the whole list after set-up clear Calls first
 * where earlier lines would get in the way.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Rules;
using static Ridgeline.Kit.Tests.KitScene;

namespace Ridgeline.Kit.Tests.Rules;

public class CharacterHookPointTests
{
    /// <summary>
    /// The soldier stands at the origin with the player 6 away on +Z. Accuracy 1 with no loss per
    /// metre keeps chance out of the shots. No frame has run when this returns, so the start hook
    /// has not been called yet.
    /// </summary>
    private static HeadlessHost Range(RecordingRules rules, out CharacterDamage soldier, out TestPlayer player, bool ragdoll = true)
    {
        // A lambda cannot capture out parameters, so the scene callback fills these locals and
        // they are copied out once Start has run it.
        CharacterDamage s = null!;
        TestPlayer p = null!;
        var host = Start(() =>
        {
            Ground();
            p = PlayerAt(new Vector3(0f, 0f, 6f));
            s = Soldier("Soldier", Vector3.Zero, ragdoll: ragdoll, weapon: w => { w.Accuracy = 1f; w.AccuracyLossPerMetre = 0f; });
        }, rules);
        soldier = s;
        player = p;
        return host;
    }

    /// <summary>
    /// The exact list is compared after the first frame only. Over the next ten frames the soldier
    /// may act and add other lines, so from there on the AiStart lines are filtered out and
    /// compared alone.
    /// </summary>
    [Fact]
    public void TheAiStartHookRunsOnceAtTheEndOfTheFirstFrameSetUp()
    {
        var rules = new RecordingRules();
        using var host = Range(rules, out _, out _);
        Assert.Empty(rules.Calls); // not before the first frame
        host.Step();
        Assert.Equal(["AiStart Soldier registered=True hunt=False"], rules.Calls);
        host.Frames(10);
        Assert.Equal(["AiStart Soldier registered=True hunt=False"], AiStarts(rules));

        // One the spawn chance removes never gets it.
        var absent = Soldier("Absent", new Vector3(5f, 0f, 0f), ai: a => a.SpawnChance = 0f);
        host.Frames(2);
        Assert.Equal(["AiStart Soldier registered=True hunt=False"], AiStarts(rules));
        Assert.True(absent.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The wall stands between the soldier at z=0 and the player at z=8, so the Hunt state has to
    /// come from the flag the hook sets and not from sight.
    /// </summary>
    [Fact]
    public void WhatTheAiStartHookSetsTakesEffect()
    {
        var hunter = new HuntingRules();
        CharacterDamage soldier = null!;
        using var host = Start(() =>
        {
            Ground();
            Box("Wall", new Vector3(0f, 1.5f, 3f), new Vector3(10f, 3f, 0.5f));
            PlayerAt(new Vector3(0f, 0f, 8f));
            soldier = Soldier("Soldier", Vector3.Zero);
        }, hunter);
        host.Frames(3);
        Assert.True(soldier.Ai!.HuntPlayer);
        Assert.Equal(CharacterState.Hunt, soldier.Ai.State); // hunting without having seen him
    }

    /// <summary>
    /// The recorded numbers fix the points: the character hook sees 100 hit points and the
    /// multiplied 120, the ragdoll hook a dead character with no bodies yet, the death hook 7
    /// bodies, and the part hook the unmultiplied 40 with 100 - 120 = -20 hit points left.
    /// </summary>
    [Fact]
    public void AKillingHeadShotRunsTheDamageRagdollDeathAndPartHooksInOrderOnce()
    {
        var rules = new RecordingRules();
        using var host = Range(rules, out var soldier, out _);
        rules.Calls.Clear();
        var head = PartOf(soldier, "Head");
        head.TakeDamage(PlayerShot(head, 40f, new Vector3(0f, 1.7f, -5f)));   // 120 after the head's multiplier: a kill
        Assert.Equal(
        [
            "BeforeDamage Soldier hp=100 amount=120",
            "BeforeRagdoll Soldier dead=True aiDead=True attached=True bodies=0",
            "AfterDeath Soldier ragdolled=True bodies=7",
            "AfterPartDamage Head amount=40 hp=-20 latch=False sounds=0",
        ], rules.Calls);

        // A dead character takes nothing: the part still reports the player's hit, the character step does not run.
        head.TakeDamage(PlayerShot(head, 40f, new Vector3(0f, 1.7f, -5f)));
        soldier.TakeDamage(new DamageRecord { Amount = 10f });
        host.Frames(3);
        Assert.Equal(5, rules.Calls.Count);
        Assert.StartsWith("AfterPartDamage Head", rules.Calls[4]);
    }

    /// <summary>
    /// RecordingRules writes its line before it plays its part, so the line still reads latch=False
    /// sounds=0. The latch and the single sound show only when the head is read afterwards.
    /// </summary>
    [Fact]
    public void WithAPartHookTheKitLeavesTheHeadShotToItAndOffersItsCalls()
    {
        var rules = new RecordingRules { PlayHeadShots = true };
        using var host = Range(rules, out var soldier, out _);
        var head = PartOf(soldier, "Head");
        head.TakeDamage(PlayerShot(head, 40f, new Vector3(0f, 1.7f, -5f)));
        Assert.Contains("AfterPartDamage Head amount=40 hp=-20 latch=False sounds=0", rules.Calls);
        Assert.True(head.HeadShotLatch);
        Assert.Equal(1, head.HeadShotSoundsPlayed);
    }

    /// <summary>
    /// The torso passes its 30 on unchanged, so the second record, dealt straight to the character,
    /// meets 100 - 30 = 70 hit points.
    /// </summary>
    [Fact]
    public void OthersHitsOnAPartGoToTheCharacterStepButNotToThePartHook()
    {
        var rules = new RecordingRules();
        using var host = Range(rules, out var soldier, out _);
        rules.Calls.Clear();
        var torso = PartOf(soldier, "Torso");
        torso.TakeDamage(new DamageRecord { Amount = 30f, ByPlayer = false, AttackerPosition = new Vector3(4f, 1f, 0f) });
        soldier.TakeDamage(new DamageRecord { Amount = 10f, Explosion = true });
        Assert.Equal(["BeforeDamage Soldier hp=100 amount=30", "BeforeDamage Soldier hp=70 amount=10"], rules.Calls);
    }

    /// <summary>
    /// Without a ragdoll the death hook still reports, with no bodies, and no BeforeRagdoll line
    /// may come between the damage and the death.
    /// </summary>
    [Fact]
    public void ADeadModelDeathRunsTheDeathHookButNoRagdollHook()
    {
        var rules = new RecordingRules();
        using var host = Range(rules, out var soldier, out _, ragdoll: false);
        rules.Calls.Clear();
        soldier.TakeDamage(new DamageRecord { Amount = 150f });
        Assert.Equal(["BeforeDamage Soldier hp=100 amount=150", "AfterDeath Soldier ragdolled=False bodies=0"], rules.Calls);
    }

    [Fact]
    public void TheShotHookRunsOnceAtTheVeryEndOfEachShotHitOrMiss()
    {
        var rules = new RecordingRules();
        using var host = Range(rules, out var soldier, out var player);
        // With the AI off, the soldier fires no shots of its own that would upset the counts.
        soldier.Ai!.Enabled = false;
        var weapon = soldier.GetComponent<CharacterWeapon>()!;
        var source = weapon.Source!;
        // The lambda reads the counters when the hook calls it, so the text shows whether the hit
        // and the sound had already been counted by then.
        rules.DescribeShot = _ => $"shots={weapon.ShotsFired} playerHits={player.Hits.Count} sounds={source.PlayCount}";
        rules.Calls.Clear();

        Assert.True(weapon.TryShoot(player.Transform.Position + Vector3.UnitY, 0f));
        host.RunSeconds(1f);
        Assert.True(weapon.TryShoot(player.Transform.Position + new Vector3(0f, 8f, 0f), 0f)); // over his head
        host.RunSeconds(1f);
        // The blow needs the player close by, so he is moved from 6 to 1.2 away.
        player.Transform.Position = new Vector3(0f, 0f, 1.2f);
        Assert.True(weapon.TryMelee(player.Transform.Position + Vector3.UnitY));
        Assert.Equal(
        [
            "AfterShot Soldier shots=1 playerHits=1 sounds=1",
            "AfterShot Soldier shots=2 playerHits=1 sounds=2",
            "AfterShot Soldier shots=3 playerHits=2 sounds=2", // a blow without a blow sound still ends in the hook
        ], rules.Calls);
        Assert.True(player.Hits[1].Melee);
    }

    private static List<string> AiStarts(RecordingRules rules) => rules.Calls.Where(c => c.StartsWith("AiStart")).ToList();

    /// <summary>
    /// Sets the hunt flag from inside the start hook, which shows that the AI acts on what a hook
    /// changes there.
    /// </summary>
    private sealed class HuntingRules : ICharacterAiStartHook
    {
        public void AfterAiStart(CharacterAi ai) => ai.HuntPlayer = true;
    }
}
