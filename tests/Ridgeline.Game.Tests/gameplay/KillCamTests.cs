/*
 * Checks which kills start the kill cam, how it looks while it plays, and how it ends. Fixture
 * builds a level 2 play scene holding two soldiers, with the combat rules hooked in before the
 * scene loads. One test asks the rule directly with made-up shots; the others land a killing head
 * or body shot through TakeDamage and step the game frame by frame. The cam takes over the time
 * scale and the main camera, so the tests check that both are given back.
 */
using System.Numerics;
using Ridgeline.Content.Levels;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Effects;
using Ridgeline.Kit.Rules;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Game.Tests;

/// <summary>When the game's rules play the kit's kill cam, and that it keeps the time rules while it plays.</summary>
public class KillCamTests
{
    /// <summary>
    /// The hooks go in through beforeLoad, which runs before the scene is registered and started,
    /// so the soldiers are built with the rules in place. Anything in extra runs after both
    /// soldiers exist.
    /// </summary>
    private static PlayFixture Fixture(Action<PlayFixture>? extra = null) =>
        new PlayFixture(2, beforeLoad: r => KitHooks.Install(r.Runtime, new CombatRules()), extra: x =>
        {
            CharacterFactory.Enemy("Soldier 0", CharacterKind.Soldier, Vector3.Zero);
            CharacterFactory.Enemy("Soldier 1", CharacterKind.Soldier, new Vector3(6f, 0f, 0f));
            extra?.Invoke(x);
        });

    /// <summary>
    /// Looks on soldier 0 only, and First throws when no part has that name, so a misspelt part
    /// stops the test at once.
    /// </summary>
    private static BodyPart Part(string name) =>
        GameObject.Find("Soldier 0")!.GetComponent<CharacterDamage>()!.Parts.First(p => p.Name == name);

    /// <summary>The player's killing shot on a part of soldier 0 from <paramref name="distance"/> metres.</summary>
    private static void Kill(PlayFixture f, string part, float distance)
    {
        // The attacker is put straight behind the part on the Z axis, so the shot flies towards +Z
        // whatever the distance. The bullet check in the slow-motion test relies on that
        // direction. 400 damage has to kill in one hit, which the last assertion confirms.
        var p = Part(part);
        var at = p.Transform.Position;
        var shot = new DamageRecord
        {
            Amount = 400f, ByPlayer = true, Attacker = f.PlayerObject.Transform,
            AttackerPosition = at + new Vector3(0f, 0f, -distance), HitPoint = at,
        };
        p.TakeDamage(shot);
        Assert.True(p.Character!.IsDead);
    }

    // distance, sniper rifle, head, explosion, melee: the kill cam plays
    [Theory]
    [InlineData(61f, true, false, false, false, true)]
    [InlineData(59f, true, false, false, false, false)]
    [InlineData(200f, false, false, false, false, false)]
    [InlineData(31f, false, true, false, false, true)]
    [InlineData(29f, true, true, false, false, false)]
    [InlineData(80f, true, true, true, false, false)]
    [InlineData(80f, true, false, false, true, false)]
    public void FarSniperKillsAndFarHeadShotsWantTheKillCam(float distance, bool sniper, bool head, bool explosion, bool melee, bool wanted)
    {
        // The rows sit on both sides of two limits: a sniper body shot fails at 59 m and passes at
        // 61 m, a rifle head shot passes at 31 m and a sniper head shot fails at 29 m. A rifle
        // body shot fails even at 200 m. At 80 m an explosion or a melee hit rules the cam out,
        // although range and weapon would do.
        using var f = Fixture().Begin();
        var shot = new DamageRecord
        {
            ByPlayer = true, Explosion = explosion, Melee = melee, AttackerPosition = new Vector3(0f, 1.6f, -distance),
            HitPoint = new Vector3(0f, 1.6f, 0f), BodyPart = head ? Part("Head") : Part("Torso"),
        };
        Assert.Equal(wanted, CombatRules.WantsKillCam(shot, sniper ? WeaponFamily.Sniper : WeaponFamily.Rifle));
        // The same shot from someone other than the player is refused in each row, including those
        // that pass above.
        Assert.False(CombatRules.WantsKillCam(shot with { ByPlayer = false }, WeaponFamily.Sniper));
    }

    // part hit, distance, KillCam setting, a dialog up: it plays
    [Theory]
    [InlineData("Head", 40f, 1, false, true)]
    [InlineData("Head", 20f, 1, false, false)]
    [InlineData("Torso", 40f, 1, false, false)]
    [InlineData("Head", 40f, 0, false, false)]
    [InlineData("Head", 40f, 1, true, false)]
    public void AFarHeadShotKillFollowsTheBulletInSlowMotionUnlessSwitchedOffOrADialogIsUp(string part, float distance, int setting, bool dialog, bool plays)
    {
        using var f = Fixture().Begin();
        // The setting is written after the scene has begun, so it has to be read when the kill
        // happens and not only at load.
        SettingsTable.KillCam.Write(f.Runtime.Prefs, setting);
        if (dialog) _Constants.GamePaused = true;
        var cam = KillCam.Of(f.Runtime);
        // Counting from here makes the later check a difference: one more start if it plays, none
        // if it doesn't.
        int before = cam.Started;
        Kill(f, part, distance);
        Assert.Equal(plays ? 1 : 0, cam.Started - before);
        Assert.Equal(plays, cam.IsPlaying);
        if (!plays) return;
        Assert.True(f.Runtime.Time.TimeScale < 0.5f);
        // While it plays, the cam's own child camera is the main one. The same comparison at the
        // end is reversed to show the view was handed back.
        Assert.Same(Camera.Main, cam.GetComponentInChildren<Camera>());
        // The bullet travels the way of the shot, and the view comes back at full speed after about 1.5 s of real time.
        f.Run.Step();
        // Read after one played frame, so the comparison is between two positions of a bullet
        // already on its way.
        float startZ = cam.BulletPosition.Z;
        for (int i = 0; i < 30; i++) f.Run.Step();
        Assert.True(cam.BulletPosition.Z > startZ);
        // With the 31 frames already run this allows 101 in all, about 1.7 s at 60 frames a
        // second, which leaves a little room over the expected 1.5 s.
        for (int i = 0; i < 70 && cam.IsPlaying; i++) f.Run.Step();
        Assert.False(cam.IsPlaying);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.NotSame(Camera.Main, cam.GetComponentInChildren<Camera>());
    }

    [Fact]
    public void AnyKeySkipsTheKillCamAndATimeScaleOfNothingSetMeanwhileStaysNothing()
    {
        using var f = Fixture().Begin();
        var cam = KillCam.Of(f.Runtime);
        Kill(f, "Head", 40f);
        Assert.True(cam.IsPlaying);
        // Five frames without a key show that the cam goes on by itself, so the stop that follows
        // is due to the key.
        for (int i = 0; i < 5; i++) f.Run.Step();
        Assert.True(cam.IsPlaying);
        f.Runtime.Input.SetKey(Key.Space, true);
        f.Run.Step();
        // Released here so that the key isn't still down when the second kill cam starts below.
        f.Runtime.Input.SetKey(Key.Space, false);
        Assert.False(cam.IsPlaying);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);

        // A dialog freezing the game while it plays: the freeze stands, and the kill cam lets go.
        var shot = new DamageRecord { Amount = 400f, ByPlayer = true, Attacker = f.PlayerObject.Transform };
        // Soldier 0 is already dead, so the second kill needs the other soldier, and Kill can't be
        // used because it looks only on soldier 0.
        var head = GameObject.Find("Soldier 1")!.GetComponent<CharacterDamage>()!.Parts.First(p => p.Name == "Head");
        head.TakeDamage(shot with { AttackerPosition = head.Transform.Position - new Vector3(0f, 0f, 45f), HitPoint = head.Transform.Position });
        Assert.True(cam.IsPlaying);
        f.Run.Step();
        // Set by hand in place of a real dialog. The cam must end by real time, since scaled time
        // no longer moves, and must not put the scale back to 1 over the freeze.
        f.Runtime.Time.TimeScale = 0f;
        for (int i = 0; i < 120; i++) f.Run.Step();
        Assert.False(cam.IsPlaying);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.NotSame(Camera.Main, cam.GetComponentInChildren<Camera>());
    }
}
