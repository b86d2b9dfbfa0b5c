/*
 * Checks how the built player hangs together: its name, tag and layers, the weapon held before the
 * camera, and the bob of the eyes. Each test starts a full kit and inspects the live objects,
 * stepping frames where a weapon must be drawn or the player must walk.
 */
using Ridgeline.Engine;
using Ridgeline.Kit.Player;

namespace Ridgeline.Kit.Tests.Player;

public sealed class PlayerRigTests
{
    [Fact]
    public void ThePlayerIsFoundByNameAndTagAndItsRaysSkipItsOwnCollider()
    {
        using var kit = KitFixture.Start();
        var found = GameObject.Find(FirstPersonPlayer.ObjectName);
        Assert.Same(kit.Player.GameObject, found);
        var collider = found!.GetComponent<CharacterController>()!;
        Assert.Equal("Player", collider.Tag);
        // The bit of the player's own layer must be clear in the mask, or a shot could strike the
        // shooter's collider.
        Assert.Equal(0, kit.Weapons.HitMask & (1 << found.Layer));
    }

    [Fact]
    public void TheWeaponInHandAndItsFlashDrawOnTheViewLayerAndHaveNoColliders()
    {
        using var kit = KitFixture.Start();
        kit.Seconds(0.5f); // drawn
        kit.Input.Click(MouseButton.Left);
        kit.Step();
        var hand = kit.Rig.Camera.Transform.Find("Weapon holder")!;
        // Inactive children are included, so weapons that are put away are checked as well as the
        // one in hand.
        var renderers = hand.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Equal(Camera.ViewLayer, r.GameObject.Layer));
        Assert.Empty(hand.GameObject.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.True(kit.Rig.Effects.FlashVisible);
        var flash = GameObject.Find("Muzzle flash")!;
        Assert.Equal(Camera.ViewLayer, flash.Layer);
    }

    [Fact]
    public void WalkingBobsTheEyesAndStandingStillTheySettle()
    {
        using var kit = KitFixture.Start();
        kit.Step(10);
        kit.Input.Hold(Key.W);
        // Starting from the opposite extremes lets the first sample set both bounds.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            kit.Step();
            var y = kit.Player.Eyes!.LocalPosition.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        // The lower bound proves that there is a bob at all, the upper that it stays slight.
        Assert.InRange(high - low, 0.02f, 0.06f);
        kit.Input.Release(Key.W);
        kit.Seconds(1f);
        Assert.Equal(kit.Player.EyeHeight, kit.Player.Eyes!.LocalPosition.Y, 0.002f);
    }
}
