/*
 * Checks when a BodyPart counts a hit as a head shot and how its latch stops a second count. The
 * soldier has neither ragdoll nor dead model, so its body stays in place after the kill and the
 * part can still be read and switched off and on.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using static Ridgeline.Kit.Tests.KitScene;

namespace Ridgeline.Kit.Tests.Characters;

public class HeadShotTests
{
    private static HeadlessHost OneSoldier(out CharacterDamage soldier)
    {
        CharacterDamage made = null!;
        var host = Start(() =>
        {
            Ground();
            made = Soldier("Soldier", Vector3.Zero, ragdoll: false);
        });
        soldier = made;
        return host;
    }

    [Theory]
    [InlineData("Head", 500f, 5f, false, true)]     // killing hit on the head from near
    [InlineData("Head", 500f, 14.5f, false, true)]
    [InlineData("Head", 500f, 15.5f, false, false)] // too far
    [InlineData("Head", 500f, 5f, true, false)]     // a blast is no head shot
    [InlineData("Head", 10f, 5f, false, false)]     // not a kill
    [InlineData("Torso", 500f, 5f, false, false)]   // not a head
    public void TheKitCountsAHeadShotOnlyForANearKillingHitOnAHead(string part, float amount, float distance, bool explosion, bool headShot)
    {
        using var host = OneSoldier(out var soldier);
        var p = PartOf(soldier, part);
        // Measured from the part's own position, so the distance is exact; 14.5 and 15.5 sit on
        // either side of the limit.
        var from = p.Transform.Position - new Vector3(0f, 0f, distance);
        // An amount of 10 on the head becomes 30 of 100 points, so that row is no kill.
        p.TakeDamage(PlayerShot(p, amount, from, explosion));
        Assert.Equal(headShot, p.HeadShotLatch);
        Assert.Equal(headShot ? 1 : 0, p.HeadShotSoundsPlayed);
    }

    [Fact]
    public void TheLatchHoldsOneHeadShotUntilThePartIsEnabledAgain()
    {
        using var host = OneSoldier(out var soldier);
        var head = PartOf(soldier, "Head");
        var from = head.Transform.Position - new Vector3(0f, 0f, 4f);
        var shot = PlayerShot(head, 500f, from);
        head.TakeDamage(shot);
        Assert.True(head.HeadShotLatch);
        // The same near shot is now refused because the latch is set.
        Assert.False(head.IsHeadShot(shot, 15f));

        head.GameObject.SetActive(false);
        Assert.True(head.HeadShotLatch); // disabling keeps it; enabling clears it
        head.GameObject.SetActive(true);
        Assert.False(head.HeadShotLatch);
        // Only the latch has changed since the refusal, so it alone decided the answer.
        Assert.True(head.IsHeadShot(shot, 15f));
    }
}
