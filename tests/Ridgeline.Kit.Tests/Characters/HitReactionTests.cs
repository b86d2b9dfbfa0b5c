using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using static Ridgeline.Kit.Tests.KitScene;

namespace Ridgeline.Kit.Tests.Characters;

/// <summary>A hit picks its flinch by the part and the side it came from, and blends into it from what the character was doing.</summary>
public class HitReactionTests
{
    [Theory]
    [InlineData(0f, "Torso", 0f, 5f, HitReaction.Front)]
    [InlineData(0f, "Torso", 0f, -5f, HitReaction.Back)]
    [InlineData(0f, "Torso", 5f, 0f, HitReaction.Right)]
    [InlineData(0f, "Torso", -5f, 0f, HitReaction.Left)]
    [InlineData(0f, "Torso", 4f, 5f, HitReaction.Front)]   // within 45° of ahead
    [InlineData(90f, "Torso", 5f, 0f, HitReaction.Front)]  // turned to face +x
    [InlineData(90f, "Torso", 0f, 5f, HitReaction.Left)]
    [InlineData(0f, "Head", 0f, -5f, HitReaction.Head)]    // the part outranks the side
    [InlineData(0f, "ThighL", 5f, 0f, HitReaction.Leg)]
    public void Picks_the_flinch_by_part_then_by_side(float yaw, string part, float fromX, float fromZ, string expected)
    {
        CharacterDamage soldier = null!;
        using var host = Start(() => { Ground(); soldier = Soldier("Soldier", new Vector3(1f, 0f, 2f), yaw); });
        var hit = PlayerShot(PartOf(soldier, part), 10f, new Vector3(1f + fromX, 1.5f, 2f + fromZ));
        hit.BodyPart = PartOf(soldier, part);
        Assert.Equal(expected, HitReaction.ClipFor(hit, soldier.Transform));
    }

    /// <summary>An aim loop and the flinches, each keying the hips' height so the blend shows in one number.</summary>
    private static Animation Clips(GameObject root)
    {
        var aim = new AnimationClip("aim", 1f, WrapMode.Loop);
        aim.Curve("Hips").Position(0f, new Vector3(0f, 1f, 0f)).Position(1f, new Vector3(0f, 1f, 0f));
        var animation = root.AddComponent<Animation>(a => a.Clip = aim);
        foreach (var name in new[] { HitReaction.Front, HitReaction.Back })
        {
            var hit = new AnimationClip(name, 0.45f, WrapMode.Clamp);
            hit.Curve("Hips").Position(0f, new Vector3(0f, 0.9f, 0f)).Position(0.45f, new Vector3(0f, 0.9f, 0f));
            animation.AddClip(hit);
        }
        return animation;
    }

    [Fact]
    public void A_hit_blends_into_its_flinch_and_a_second_one_from_another_side_blends_on_without_a_jump()
    {
        CharacterDamage soldier = null!;
        Animation animation = null!;
        using var host = Start(() => { Ground(); soldier = Soldier("Soldier", Vector3.Zero, ragdoll: false); animation = Clips(soldier.GameObject); });
        host.Frames(5);
        var hips = soldier.Transform.Find("Hips")!;
        Assert.Equal(1f, hips.LocalPosition.Y, 3);

        var torso = PartOf(soldier, "Torso");
        torso.TakeDamage(PlayerShot(torso, 5f, new Vector3(0f, 1.5f, 8f)));
        // The frame the fade began in shows the pose as it was; the next is on its way.
        host.Frames(2);
        // Part way between the aim and the flinch: blended, not snapped.
        Assert.InRange(hips.LocalPosition.Y, 0.905f, 0.995f);
        Assert.True(animation[HitReaction.Front]!.Weight is > 0f and < 1f);
        host.Frames(6);
        Assert.Equal(0.9f, hips.LocalPosition.Y, 3);

        float before = hips.LocalPosition.Y;
        torso.TakeDamage(PlayerShot(torso, 5f, new Vector3(0f, 1.5f, -8f)));
        host.Step();
        Assert.True(animation[HitReaction.Back]!.IsPlaying);
        Assert.InRange(MathF.Abs(hips.LocalPosition.Y - before), 0f, 0.001f);
    }

    [Fact]
    public void A_character_without_the_variant_plays_the_plain_flinch()
    {
        CharacterDamage soldier = null!;
        Animation animation = null!;
        using var host = Start(() => { Ground(); soldier = Soldier("Soldier", Vector3.Zero, ragdoll: false); animation = Clips(soldier.GameObject); });
        host.Frames(3);
        var head = PartOf(soldier, "Head");
        head.TakeDamage(PlayerShot(head, 1f, new Vector3(0f, 1.5f, 8f)));
        host.Step();
        Assert.True(animation[HitReaction.Front]!.IsPlaying);
    }
}
