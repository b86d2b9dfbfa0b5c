using Ridgeline.Content.Sounds;
using Ridgeline.Content.Weapons;
using Ridgeline.Engine;

namespace Ridgeline.Content.Tests.Sounds;

public class SoundDesignTests
{
    public static TheoryData<string> LoopNames => [.. GameSounds.Loops().Select(l => l.Name)];

    private static AudioClip Loop(string name) => GameSounds.Loops().Single(l => l.Name == name).Clip;

    [Theory, MemberData(nameof(LoopNames))]
    public void EveryLoopJoinsItsEndToItsStartWithoutAJump(string name)
    {
        var x = Loop(name).Samples;
        // The step over the seam is no larger than the steps the sound takes anyway.
        var steps = new List<float>(x.Length);
        for (int i = 1; i < x.Length; i++) steps.Add(MathF.Abs(x[i] - x[i - 1]));
        steps.Sort();
        float typical = steps[(int)(steps.Count * 0.99)];
        float seam = MathF.Abs(x[0] - x[^1]);
        Assert.True(seam <= typical, $"{name}: a step of {seam:0.0000} over the seam, 99% of steps are under {typical:0.0000}");
        // And the level changes over the seam no more than it changes anywhere else in the loop: no gap, no swell.
        int half = Loop(name).SampleRate / 2;
        double Change(int at) => Math.Abs(20 * Math.Log10((Rms(x, at, at + half) + 1e-9) / (Rms(x, at - half, at) + 1e-9)));
        double inside = 0;
        for (int at = half; at + half <= x.Length; at += half / 5) inside = Math.Max(inside, Change(at));
        var joined = x[^half..].Concat(x[..half]).ToArray();
        double seamChange = Math.Abs(20 * Math.Log10((Rms(joined, half, 2 * half) + 1e-9) / (Rms(joined, 0, half) + 1e-9)));
        Assert.True(seamChange <= inside + 0.5, $"{name}: {seamChange:0.0} dB over the seam, at most {inside:0.0} dB elsewhere");
    }

    [Fact]
    public void EveryLevelHasItsOwnBedAndAllSitAtOneLoudness()
    {
        var beds = Enumerable.Range(1, 10).Select(l => GameSounds.Ambience(LevelAmbience.Of(l))).Append(GameSounds.Ambience(LevelAmbience.Survival)).ToList();
        Assert.Equal(beds.Count, beds.Distinct().Count());
        foreach (var bed in beds)
        {
            var r = LoudnessMeter.Measure([bed.Samples], bed.SampleRate);
            Assert.InRange(r.IntegratedLufs, AmbientBeds.Level - 1, AmbientBeds.Level + 1);
        }
        // Night beds hold crickets' high chirps, day beds birds: the survival night is not the farm's day.
        Assert.True(LevelAmbience.Of(9).Night && !LevelAmbience.Of(1).Night);
    }

    [Theory]
    [InlineData("m1911")]
    [InlineData("AK47")]
    [InlineData("Shotgun")]
    [InlineData("SniperBarrett")]
    public void AReloadLastsAsLongAsItsMotionAndItsLastStepComesAsTheWeaponRises(string weapon)
    {
        var settings = WeaponCatalog.Store.Single(w => w.Name == weapon);
        var clip = GameSounds.ReloadOf(weapon, settings.ReloadTime);
        Assert.Equal(settings.ReloadTime, clip.Length, 2);
        // The loudest 50 ms window of the last third: the bolt, slide or pump as the weapon comes back up (past 75%).
        int window = clip.SampleRate / 20;
        int start = clip.Samples.Length * 2 / 3, best = start;
        double loudest = 0;
        for (int i = start; i + window < clip.Samples.Length; i += window / 4)
        {
            double e = Rms(clip.Samples, i, i + window);
            if (e > loudest) { loudest = e; best = i; }
        }
        Assert.InRange(best / (double)clip.Samples.Length, 0.75, 0.95);
        // Nothing in the first tenth: the weapon is only starting to dip.
        Assert.True(Rms(clip.Samples, 0, clip.Samples.Length / 12) < loudest * 0.05);
    }

    [Fact]
    public void FootstepsDifferBySurfaceAndAnimalTakesDiffer()
    {
        var steps = Enum.GetValues<FootSurface>().Select(s => GameSounds.Footstep(s, 0)).ToList();
        Assert.Equal(steps.Count, steps.Distinct().Count());
        Assert.All(steps, s => Assert.Equal("Footsteps", s.Caption));
        foreach (var animal in GameSounds.CryingAnimals)
        {
            var takes = Enumerable.Range(0, GameSounds.CryVariants).Select(v => GameSounds.AnimalCry(animal, v)).ToList();
            Assert.Equal(GameSounds.CryVariants, takes.Select(t => t.Samples.Length).Distinct().Count());
            Assert.NotNull(GameSounds.AnimalGrowl(animal, 0).Caption);
        }
        Assert.Equal("Bear growls", GameSounds.AnimalGrowl("BEAR", 1).Caption);
        Assert.Equal("Gunshot", GameSounds.ShotOf("AK47").Caption);
    }

    [Fact]
    public void AHeartbeatIsALoudLubAndASofterDubOverBeforeTheFastestNextBeat()
    {
        var beat = GameSounds.Heartbeat;
        Assert.InRange(beat.Length, 0.3f, 60f / 130f);
        int At(float seconds) => (int)(seconds * beat.SampleRate);
        double lub = Rms(beat.Samples, 0, At(0.08f)), gap = Rms(beat.Samples, At(0.14f), At(0.18f));
        double dub = Rms(beat.Samples, At(0.19f), At(0.27f)), tail = Rms(beat.Samples, At(0.38f), beat.Samples.Length);
        Assert.True(lub > dub && dub > 3 * gap && dub > 10 * tail, $"lub {lub:0.000}, gap {gap:0.000}, dub {dub:0.000}, tail {tail:0.000}");
        // Low: the sample-to-sample change is small beside the level, as it is for a thump and not for a click.
        double change = 0;
        for (int i = 1; i < beat.Samples.Length; i++) change += Math.Abs(beat.Samples[i] - beat.Samples[i - 1]);
        double level = beat.Samples.Sum(x => Math.Abs((double)x));
        Assert.True(change < 0.05 * level, $"change {change:0.0} against level {level:0.0}");
    }

    private static double Rms(float[] x, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += x[i] * (double)x[i];
        return Math.Sqrt(sum / Math.Max(1, to - from));
    }
}
