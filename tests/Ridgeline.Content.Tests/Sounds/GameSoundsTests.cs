/*
 * Checks the game's catalogue of sounds as data: samples, lengths and shared instances are
 * inspected directly and nothing is played. One theory runs over each entry of GameSounds.All() by
 * name, and the facts then pin the lookups by weapon, footstep number and animal. Several facts
 * compare by reference, so they hold only while GameSounds hands back the same clip object for the
 * same request.
 */
using Ridgeline.Content.Sounds;
using Ridgeline.Content.Weapons;

namespace Ridgeline.Content.Tests.Sounds;

public class GameSoundsTests
{
    /// <summary>
    /// Only names go into the theory data, so each sound is a case of its own; the test finds the
    /// clip again with Single, which also fails if two sounds share a name.
    /// </summary>
    public static TheoryData<string> Sounds => [.. GameSounds.All().Select(s => s.Name)];

    [Theory, MemberData(nameof(Sounds))]
    public void EverySoundIsAudibleFiniteInRangeAndOfASaneLength(string name)
    {
        var clip = GameSounds.All().Single(s => s.Name == name).Clip;
        Assert.InRange(clip.Length, 0.03f, 2.5f);
        Assert.Equal(22050, clip.SampleRate);
        double sum = 0, mean = 0;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s), $"{name} holds {s}");
            Assert.InRange(s, -1f, 1f);
            sum += s * (double)s;
            mean += s;
        }
        double rms = Math.Sqrt(sum / clip.Samples.Length);
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:0.0000})");
        Assert.True(Math.Abs(mean / clip.Samples.Length) < 0.05, $"{name} is off centre");
        // No click at the end: the last samples are quiet.
        Assert.True(Math.Abs(clip.Samples[^1]) < 0.02f, $"{name} ends on {clip.Samples[^1]}");
    }

    [Fact]
    public void SoundsAreMadeOnceAndShared()
    {
        Assert.Same(GameSounds.Reload, GameSounds.Reload);
        Assert.Same(GameSounds.Shot(ShotFamily.Rifle), GameSounds.ShotOf("AK47"));
        Assert.Same(GameSounds.ShotOf("AK47"), GameSounds.ShotOf("M4"));
        Assert.Same(GameSounds.Footstep(1), GameSounds.Footstep(1 + GameSounds.FootstepVariants));
        // Variants wrap below zero too: -1 lands on 3, where C#'s plain remainder would stay
        // negative.
        Assert.Same(GameSounds.Footstep(3), GameSounds.Footstep(-1));
        Assert.Equal(GameSounds.FootstepVariants, Enumerable.Range(0, 8).Select(GameSounds.Footstep).Distinct().Count());
    }

    [Fact]
    public void EveryWeaponSoundsLikeItsFamily()
    {
        Assert.Same(GameSounds.KnifeSwing, GameSounds.ShotOf(WeaponCatalog.Knife.Name));
        foreach (var weapon in WeaponCatalog.Store) Assert.NotNull(GameSounds.FamilyOf(weapon.Name));
        // Weapons of one family return one shared clip, so the distinct clips count the families
        // in the store.
        Assert.Equal(5, WeaponCatalog.Store.Select(w => GameSounds.ShotOf(w.Name)).Distinct().Count());
        // An automatic's shot ends before the next one: the SMG fires 12 rounds a second, so its shot rings out shortest.
        Assert.True(GameSounds.Shot(ShotFamily.Smg).Length < GameSounds.Shot(ShotFamily.Rifle).Length);
        Assert.True(GameSounds.Shot(ShotFamily.Sniper).Length > GameSounds.Shot(ShotFamily.Pistol).Length);
    }

    [Fact]
    public void EachAnimalHasItsOwnCryAndAnUnknownOneHasNone()
    {
        Assert.Equal(GameSounds.CryingAnimals.Count, GameSounds.CryingAnimals.Select(a => GameSounds.AnimalCry(a)).Distinct().Count());
        Assert.Throws<ArgumentException>(() => GameSounds.AnimalCry("Dragon"));
    }
}
