using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Tests.Weapons;

/// <summary>Spent cases fall, bounce once, lie on the ground for their time and go; the pool takes its oldest again when full.</summary>
public class ShellCasingTests
{
    private static (HeadlessHost Host, ShellCasings Casings) Range(int capacity = 8, float stay = 3f)
    {
        ShellCasings casings = null!;
        var host = KitScene.Start(() =>
        {
            KitScene.Ground();
            casings = new GameObject("Cases").AddComponent<ShellCasings>(c =>
            {
                c.Mesh = new Mesh("case") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Triangles = [0, 1, 2] };
                c.Capacity = capacity;
                c.StaySeconds = stay;
            });
        });
        return (host, casings);
    }

    [Fact]
    public void A_case_lands_on_the_ground_lies_there_and_is_gone_after_its_time()
    {
        var (host, casings) = Range();
        using var _ = host;
        casings.Eject(new Vector3(0f, 1.5f, 0f), new Vector3(2.5f, 1.8f, -0.4f), Quaternion.Identity);
        host.RunSeconds(2f);
        Assert.Equal(1, casings.Resting);
        var lying = casings.Transform.Children.Single(c => c.GameObject.ActiveSelf);
        Assert.InRange(lying.Position.Y, 0f, 0.02f);
        // Thrown to the right, it came down to the right, within a few metres.
        Assert.InRange(lying.Position.X, 0.5f, 4f);
        // Lying on its side: its length across the ground.
        Assert.InRange(MathF.Abs(Vector3.Transform(Vector3.UnitZ, lying.Rotation).Y), 0f, 0.05f);
        host.RunSeconds(2f);
        Assert.Equal(1, casings.Resting);
        host.RunSeconds(1.5f);
        Assert.Equal(0, casings.InUse);
        Assert.False(lying.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_full_pool_takes_its_oldest_case_again_and_makes_no_more()
    {
        var (host, casings) = Range(capacity: 4, stay: 60f);
        using var _ = host;
        for (int i = 0; i < 10; i++)
        {
            casings.Eject(new Vector3(0f, 1.5f, 0f), new Vector3(1f, 1f, 0f), Quaternion.Identity);
            host.Step();
        }
        Assert.Equal(4, casings.Transform.Children.Count);
        Assert.Equal(4, casings.InUse);
        host.RunSeconds(3f);
        Assert.Equal(4, casings.Resting);
    }
}
