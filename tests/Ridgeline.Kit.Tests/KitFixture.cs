using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Tests;

/// <summary>A headless host on a small scene: flat ground, whatever the test adds, and the kit's player.</summary>
internal sealed class KitFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    private KitFixture(HeadlessHost host, TestInput input, PlayerRig rig)
    {
        Host = host;
        Input = input;
        Rig = rig;
    }

    public HeadlessHost Host { get; }
    public TestInput Input { get; }
    public PlayerRig Rig { get; }
    public Runtime Runtime => Host.Runtime;
    public FirstPersonPlayer Player => Rig.Player;
    public MouseLook Look => Rig.Look;
    public WeaponList Weapons => Rig.Weapons;

    /// <summary>
    /// Builds the scene: ground, <paramref name="scenery"/>, then the player at <paramref name="feet"/> facing +Z with
    /// <paramref name="slots"/> (default: a knife, a pistol, an automatic, a shotgun and a scoped rifle, all owned).
    /// <paramref name="before"/> runs on the runtime before the scene builds (prefs, hooks).
    /// </summary>
    public static KitFixture Start(Action? scenery = null, Vector3? feet = null, IReadOnlyList<WeaponSettings>? slots = null, Action<Runtime>? before = null)
    {
        var host = new HeadlessHost();
        before?.Invoke(host.Runtime);
        var input = new TestInput();
        host.Input = input;
        PlayerRig rig = null!;
        host.Runtime.Scenes.Register("Fixture", _ =>
        {
            Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
            scenery?.Invoke();
            rig = PlayerRig.Build(feet ?? Vector3.Zero, 0f, slots ?? TestWeapons.All);
        });
        host.Start("Fixture");
        return new KitFixture(host, input, rig);
    }

    public void Step(int frames = 1, float dt = Dt) => Host.Frames(frames, dt);

    public void Seconds(float seconds, float dt = Dt)
    {
        int frames = (int)MathF.Round(seconds / dt);
        Host.Frames(frames, dt);
    }

    public static BoxCollider Box(string name, Vector3 centre, Vector3 size, int layer = 0, string tag = "Untagged")
    {
        var go = new GameObject(name) { Layer = layer, Tag = tag };
        go.Transform.Position = centre;
        return go.AddComponent<BoxCollider>(b => b.Size = size);
    }

    public void Dispose() => Host.Dispose();
}
