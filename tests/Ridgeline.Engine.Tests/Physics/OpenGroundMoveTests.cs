using System.Numerics;
using static Ridgeline.Engine.Tests.Physics.PhysicsScene;

namespace Ridgeline.Engine.Tests.Physics;

/// <summary>The short way over open ground must land where the full move lands, and give way to it near anything in reach.</summary>
public class OpenGroundMoveTests
{
    private const float Dt = 1f / 60f;

    public enum Ground { Floor, Hills, Kerb, Crate, Crowd, Pillars }

    private static void Build(Ground ground)
    {
        switch (ground)
        {
            case Ground.Hills:
            {
                // Rolling terrain, up to about 20° of slope.
                var field = new HeightField(17, 32f);
                for (int z = 0; z < 17; z++)
                    for (int x = 0; x < 17; x++) field[x, z] = 1.5f * MathF.Sin(x * 0.5f) + 1f * MathF.Cos(z * 0.4f);
                var hills = new GameObject("Hills");
                hills.Transform.Position = new Vector3(-16f, 0f, -16f);
                hills.AddComponent<TerrainCollider>(t => t.HeightField = field);
                break;
            }
            case Ground.Kerb:
                Ground();
                Box("Kerb", new Vector3(3f, 0.1f, 0f), new Vector3(1f, 0.2f, 6f));
                break;
            case Ground.Crate:
                Ground();
                Box("Crate", new Vector3(3f, 0.5f, 0.3f), new Vector3(1f, 1f, 1f));
                break;
            case Ground.Pillars:
                // One pillar the walker brushes past, one it clears by a hand's width.
                Ground();
                Box("Brushed", new Vector3(3f, 1.5f, 0.95f), new Vector3(0.4f, 3f, 0.4f));
                Box("Cleared", new Vector3(5f, 1.5f, 1.6f), new Vector3(0.4f, 3f, 0.4f));
                break;
            case Ground.Crowd:
                Ground();
                Character("Bystander", new Vector3(3f, 0f, 0.5f));
                break;
            default:
                Ground();
                break;
        }
    }

    /// <summary>Walks 2 s along +X (a little +Z) and back, falling as a player would; the path of the feet.</summary>
    private static List<(Vector3 Feet, bool Grounded)> Walk(Ground ground, bool shortcut)
    {
        CharacterController cc = null!;
        using var host = Start(() =>
        {
            Build(ground);
            cc = Character("Walker", new Vector3(0f, ground == Ground.Hills ? 4f : 0.3f, 0f));
        });
        cc.OpenGroundShortcut = shortcut;
        var path = new List<(Vector3, bool)>();
        float fall = 0f;
        for (int i = 0; i < 240; i++)
        {
            var dir = i < 150 ? new Vector3(1f, 0f, 0.2f) : new Vector3(-1f, 0f, 0f);
            fall = cc.IsGrounded ? -1f : fall - 9.81f * Dt;
            cc.Move(dir * 4f * Dt + new Vector3(0f, fall * Dt, 0f));
            host.Step(Dt);
            path.Add((cc.Transform.Position, cc.IsGrounded));
        }
        return path;
    }

    [Theory]
    [InlineData(Ground.Floor)]
    [InlineData(Ground.Hills)]
    [InlineData(Ground.Kerb)]
    [InlineData(Ground.Crate)]
    [InlineData(Ground.Crowd)]
    [InlineData(Ground.Pillars)]
    public void TheShortWayFollowsTheFullMoveFrameByFrame(Ground ground)
    {
        var full = Walk(ground, shortcut: false);
        var quick = Walk(ground, shortcut: true);
        float worst = 0f, across = 0f;
        for (int i = 0; i < full.Count; i++)
        {
            worst = MathF.Max(worst, Vector3.Distance(full[i].Feet, quick[i].Feet));
            var d = full[i].Feet - quick[i].Feet;
            across = MathF.Max(across, new Vector2(d.X, d.Z).Length());
            Assert.True(full[i].Grounded == quick[i].Grounded, $"frame {i}: grounded {full[i].Grounded} in the full move, {quick[i].Grounded} the short way");
        }
        // The way across is the same; the height may differ by what resting on the plane under the centre misses at a fold
        // of the terrain, where the full sweep rests the foot on the neighbouring face: a centimetre or two, never growing.
        Assert.True(across < 0.002f, $"the paths part by {across:0.0000} m across the ground on {ground}");
        Assert.True(worst < (ground == Ground.Hills ? 0.02f : 0.005f), $"the paths drift apart by {worst:0.0000} m on {ground}");
    }
}
