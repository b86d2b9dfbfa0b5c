using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Tests;

/// <summary>Input a test sets by hand: keys and buttons held until released, mouse motion and presses for the next frame.</summary>
internal sealed class TestInput : IInputSource
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<MouseButton> mouseHeld = [];
    private readonly HashSet<Key> pressOnce = [];
    private readonly float[] axes = new float[(int)GamepadAxis.Count];
    private Vector2 look;
    private float wheel;
    private readonly HashSet<MouseButton> clickOnce = [];

    public void Hold(Key key) => held.Add(key);
    public void Release(Key key) => held.Remove(key);
    public void Hold(MouseButton b) => mouseHeld.Add(b);
    public void Release(MouseButton b) => mouseHeld.Remove(b);

    /// <summary>Down for one frame.</summary>
    public void Press(Key key) => pressOnce.Add(key);
    /// <summary>Button down for one frame.</summary>
    public void Click(MouseButton b) => clickOnce.Add(b);
    public void Look(float dx, float dy) => look += new Vector2(dx, dy);
    public void Wheel(float amount) => wheel += amount;
    public void Axis(GamepadAxis axis, float value) => axes[(int)axis] = value;

    public void Poll(InputState input, Runtime runtime)
    {
        for (int i = 1; i < (int)Key.Count; i++)
        {
            var k = (Key)i;
            input.SetKey(k, held.Contains(k) || pressOnce.Contains(k));
        }
        foreach (MouseButton b in Enum.GetValues<MouseButton>()) input.SetMouseButton(b, mouseHeld.Contains(b) || clickOnce.Contains(b));
        for (int i = 0; i < axes.Length; i++) input.SetGamepadAxis((GamepadAxis)i, axes[i]);
        input.AddMouseDelta(look);
        input.AddWheel(wheel);
        look = Vector2.Zero;
        wheel = 0f;
        pressOnce.Clear();
        clickOnce.Clear();
    }
}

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

/// <summary>Weapons with round numbers, so the tests read plainly.</summary>
internal static class TestWeapons
{
    public static WeaponSettings Knife() => new() { Name = "Knife", Kind = WeaponKind.Melee, Damage = 35f, Range = 2.2f, FireRate = 2f, MagazineSize = 0, ReserveAmmo = 0, Spread = 0f, Recoil = 0f, OwnedFromStart = true };
    public static WeaponSettings Pistol() => new() { Name = "Pistol", Damage = 30f, Range = 60f, FireRate = 4f, MagazineSize = 7, ReserveAmmo = 14, ReloadTime = 1.5f, Spread = 0f, Recoil = 0f, Force = 2f, OwnedFromStart = true };
    public static WeaponSettings Rifle() => new() { Name = "Rifle", Damage = 20f, Range = 80f, FireRate = 12f, Automatic = true, MagazineSize = 30, ReserveAmmo = 60, ReloadTime = 2f, Spread = 0f, Recoil = 0f, Force = 2f, OwnedFromStart = true };
    public static WeaponSettings Shotgun() => new() { Name = "Shotgun", Kind = WeaponKind.Pellets, Damage = 10f, Range = 30f, FireRate = 1f, MagazineSize = 6, ReserveAmmo = 12, ReloadTime = 2f, Spread = 4f, Recoil = 0f, Pellets = 9, OwnedFromStart = true };
    public static WeaponSettings Sniper() => new() { Name = "Sniper", Damage = 90f, Range = 300f, FireRate = 1f, MagazineSize = 5, ReserveAmmo = 10, ReloadTime = 2.5f, Spread = 0f, Recoil = 0f, ZoomFieldOfView = 20f, OwnedFromStart = true };

    public static IReadOnlyList<WeaponSettings> All => [Knife(), Pistol(), Rifle(), Shotgun(), Sniper()];
}
