using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Player;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Sounds;

/// <summary>
/// Every sound of the game, made in code the first time it is asked for and then kept, so all sources share one
/// clip. Mono at 22 050 Hz. Safe to call from a loading thread.
/// </summary>
public static class GameSounds
{
    private static readonly Lock cacheLock = new();
    private static readonly Dictionary<string, AudioClip> cache = new(StringComparer.Ordinal);

    /// <summary>The animals that cry, by their object names.</summary>
    public static readonly IReadOnlyList<string> CryingAnimals = ["Fox", "Deer", "Wolf", "HIPPOPOTAMUS", "BEAR", "Gorilla", "cheetah", "LION"];

    public const int FootstepVariants = 4;

    /// <summary>Takes of each animal's cry, growl and wounded cry, played in an order that never repeats one.</summary>
    public const int CryVariants = 3;

    /// <summary>The shot family of a weapon of the catalogue; the knife has none (it swings).</summary>
    public static ShotFamily? FamilyOf(string weaponName) => weaponName switch
    {
        "m1911" => ShotFamily.Pistol,
        "MP5" => ShotFamily.Smg,
        "AK47" or "M4" => ShotFamily.Rifle,
        "Shotgun" => ShotFamily.Shotgun,
        "Sniper" or "Sniper2" or "AccuracyL96" or "SniperBarrett" => ShotFamily.Sniper,
        _ => null,
    };

    /// <summary>The shot of a weapon by its name; the knife's swing for the knife.</summary>
    public static AudioClip ShotOf(string weaponName) => FamilyOf(weaponName) is { } family ? Shot(family) : KnifeSwing;

    public static AudioClip Shot(ShotFamily family) => Get($"shot-{family}", () => Captioned("Gunshot", family switch
    {
        ShotFamily.Pistol => Gunshot(family, 0.38f, 11, crack: 0.9f, body: 2200f, thump: 150f, decay: 16f, tail: 0.25f),
        ShotFamily.Smg => Gunshot(family, 0.26f, 12, crack: 0.8f, body: 2600f, thump: 170f, decay: 26f, tail: 0.18f),
        ShotFamily.Rifle => Gunshot(family, 0.55f, 13, crack: 1f, body: 1800f, thump: 110f, decay: 12f, tail: 0.35f),
        ShotFamily.Shotgun => Gunshot(family, 0.8f, 14, crack: 0.8f, body: 1100f, thump: 75f, decay: 7f, tail: 0.5f),
        _ => Gunshot(family, 1.2f, 15, crack: 1.2f, body: 1500f, thump: 65f, decay: 5f, tail: 0.6f),
    }));

    /// <summary>Magazine out, magazine in, the bolt racked: about a second.</summary>
    public static AudioClip Reload => Get("reload", () => new SoundSynth(1.05f, 21)
        .Noise(0.02f, 0.12f, 0.01f, 18f, 0.25f, lowpassHz: 3000f, highpassHz: 300f)
        .Noise(0.1f, 0.03f, 0f, 90f, 0.8f, bandHz: 2400f, q: 3f).Tone(0.1f, 0.05f, 1900f, 1800f, 0f, 80f, 0.2f)
        .Noise(0.45f, 0.04f, 0f, 70f, 1f, bandHz: 1500f, q: 2f).Tone(0.45f, 0.06f, 1250f, 1200f, 0f, 60f, 0.3f)
        .Noise(0.75f, 0.08f, 0.01f, 30f, 0.5f, lowpassHz: 4000f, highpassHz: 800f)
        .Noise(0.9f, 0.03f, 0f, 90f, 1f, bandHz: 2800f, q: 3f).Tone(0.9f, 0.06f, 2100f, 2000f, 0f, 70f, 0.25f)
        .ToClip("reload", 0.7f));

    /// <summary>
    /// A weapon's reload, as long as its reload motion: the magazine out as the weapon dips, in at the bottom of the
    /// dip, and the bolt or slide worked as it comes back up; a shotgun's shells go in one by one before the pump, a
    /// bolt rifle's bolt opens first.
    /// </summary>
    public static AudioClip ReloadOf(string weaponName, float seconds)
    {
        var family = FamilyOf(weaponName) ?? ShotFamily.Rifle;
        seconds = Math.Clamp(seconds, 0.3f, 5f);
        return Get($"reload-{family}-{seconds:0.00}", () =>
        {
            var s = new SoundSynth(seconds, 25 + (int)family);
            float T(float fraction) => fraction * seconds;
            void Clack(float at, float hz, float gain) =>
                s.Noise(at, 0.04f, 0f, 80f, gain, bandHz: hz, q: 2.5f).Tone(at, 0.05f, hz * 0.55f, hz * 0.5f, 0f, 70f, gain * 0.3f);
            void Slide(float at, float length, float gain) => s.Noise(at, length, 0.01f, 14f, gain, lowpassHz: 3500f, highpassHz: 500f);
            switch (family)
            {
                case ShotFamily.Shotgun:
                    for (int k = 0; k < 4; k++) { Slide(T(0.15f + k * 0.14f), 0.08f, 0.3f); Clack(T(0.2f + k * 0.14f), 1700f + k * 60f, 0.8f); }
                    Slide(T(0.8f), 0.1f, 0.5f); Clack(T(0.84f), 1100f, 1f); Clack(T(0.9f), 1300f, 1f);
                    break;
                case ShotFamily.Sniper:
                    Clack(T(0.1f), 1500f, 0.9f); Slide(T(0.13f), 0.12f, 0.4f);
                    Slide(T(0.25f), 0.1f, 0.3f); Clack(T(0.3f), 2200f, 0.7f);
                    Clack(T(0.58f), 1400f, 1f);
                    Slide(T(0.82f), 0.12f, 0.4f); Clack(T(0.88f), 1800f, 1f);
                    break;
                case ShotFamily.Pistol:
                    Clack(T(0.2f), 2600f, 0.6f); Slide(T(0.22f), 0.08f, 0.25f);
                    Clack(T(0.55f), 1900f, 1f);
                    Clack(T(0.82f), 2300f, 1f);
                    break;
                default:
                    Clack(T(0.2f), 2400f, 0.7f); Slide(T(0.22f), 0.12f, 0.3f);
                    Clack(T(0.55f), 1500f, 1f);
                    Slide(T(0.8f), 0.1f, 0.5f); Clack(T(0.86f), 2100f, 1f);
                    break;
            }
            return s.ToClip($"reload-{family.ToString().ToLowerInvariant()}", 0.7f);
        });
    }

    /// <summary>The dry click of a trigger on an empty chamber.</summary>
    public static AudioClip EmptyClick => Get("empty", () => new SoundSynth(0.08f, 22)
        .Noise(0f, 0.02f, 0f, 160f, 1f, bandHz: 3200f, q: 2.5f)
        .Tone(0f, 0.04f, 2600f, 2400f, 0f, 120f, 0.35f)
        .ToClip("empty-click", 0.6f));

    /// <summary>A knife's whoosh through the air.</summary>
    public static AudioClip KnifeSwing => Get("knife", () => new SoundSynth(0.32f, 23)
        .Noise(0f, 0.32f, 0.12f, 14f, 1f, bandHz: 1400f, q: 1.4f)
        .Noise(0.05f, 0.22f, 0.07f, 20f, 0.5f, bandHz: 3200f, q: 2f)
        .ToClip("knife-swing", 0.6f));

    /// <summary>A grenade: a hard crack, a deep boom that rolls away, and debris.</summary>
    public static AudioClip GrenadeBlast => Get("grenade", () => Captioned("Explosion", new SoundSynth(2.2f, 24)
        .Noise(0f, 0.05f, 0f, 60f, 1.2f)
        .Noise(0f, 2.2f, 0.005f, 2.2f, 1.4f, lowpassHz: 1200f, lowpassEndHz: 120f)
        .Tone(0f, 1.2f, 70f, 32f, 0.005f, 3f, 1.2f)
        .Noise(0.15f, 1.2f, 0.1f, 3f, 0.12f, highpassHz: 2500f)
        .Drive(2.2f)
        .ToClip("grenade-blast", 0.95f)));

    public static AudioClip Impact(ImpactSurface surface) => Get($"impact-{surface}", () => surface switch
    {
        ImpactSurface.Metal => new SoundSynth(0.5f, 31)
            .Noise(0f, 0.02f, 0f, 150f, 0.8f, highpassHz: 2000f)
            .Tone(0f, 0.5f, 2350f, 2300f, 0f, 9f, 0.3f).Tone(0f, 0.45f, 3710f, 3650f, 0f, 12f, 0.2f).Tone(0f, 0.4f, 5400f, 5300f, 0f, 16f, 0.12f)
            .ToClip("impact-metal", 0.7f),
        ImpactSurface.Flesh => new SoundSynth(0.2f, 32)
            .Noise(0f, 0.2f, 0.002f, 28f, 1f, lowpassHz: 700f)
            .Tone(0f, 0.12f, 110f, 60f, 0.002f, 30f, 0.7f)
            .Noise(0.01f, 0.08f, 0.005f, 40f, 0.25f, bandHz: 900f, q: 1.5f)
            .ToClip("impact-flesh", 0.75f),
        _ => new SoundSynth(0.22f, 33)
            .Noise(0f, 0.22f, 0.001f, 24f, 1f, lowpassHz: 1100f)
            .Noise(0.005f, 0.1f, 0f, 45f, 0.3f, highpassHz: 3000f)
            .ToClip("impact-dirt", 0.7f),
    });

    /// <summary>One of <see cref="FootstepVariants"/> footsteps on earth and grass; play them in turn so walking never repeats one.</summary>
    public static AudioClip Footstep(int variant)
    {
        int v = ((variant % FootstepVariants) + FootstepVariants) % FootstepVariants;
        return Get($"footstep-{v}", () => Captioned("Footsteps", new SoundSynth(0.16f, 40 + v)
            .Noise(0f, 0.16f, 0.004f, 30f + v * 4f, 1f, lowpassHz: 500f + v * 90f)
            .Noise(0.01f, 0.09f, 0.01f, 40f, 0.15f, bandHz: 2200f + v * 250f, q: 1.2f)
            .ToClip($"footstep-{v}", 0.45f)));
    }

    /// <summary>A footstep on <paramref name="surface"/>, one of <see cref="FootstepVariants"/>: grass swishes, dirt thuds, wood knocks, rock clicks, water splashes.</summary>
    public static AudioClip Footstep(FootSurface surface, int variant)
    {
        if (surface == FootSurface.Grass) return Footstep(variant);
        int v = ((variant % FootstepVariants) + FootstepVariants) % FootstepVariants;
        return Get($"footstep-{surface}-{v}", () => Captioned("Footsteps", surface switch
        {
            FootSurface.Dirt => new SoundSynth(0.15f, 140 + v)
                .Noise(0f, 0.15f, 0.003f, 34f + v * 3f, 1f, lowpassHz: 380f + v * 60f)
                .Tone(0f, 0.08f, 90f + v * 6f, 60f, 0.002f, 40f, 0.5f)
                .Noise(0.01f, 0.06f, 0.005f, 50f, 0.12f, bandHz: 1600f + v * 200f, q: 1f),
            FootSurface.Wood => new SoundSynth(0.18f, 150 + v)
                .Noise(0f, 0.03f, 0f, 120f, 0.5f, bandHz: 900f + v * 80f, q: 2f)
                .Tone(0f, 0.16f, 210f + v * 14f, 190f + v * 12f, 0.001f, 28f, 0.7f, Wave.Triangle)
                .Tone(0.002f, 0.1f, 530f + v * 30f, 520f + v * 30f, 0.001f, 45f, 0.25f),
            FootSurface.Rock => new SoundSynth(0.12f, 160 + v)
                .Noise(0f, 0.02f, 0f, 160f, 0.8f, bandHz: 3200f + v * 300f, q: 1.5f)
                .Noise(0f, 0.12f, 0.002f, 40f, 0.6f, lowpassHz: 900f)
                .Noise(0.03f + v * 0.01f, 0.05f, 0f, 90f, 0.3f, highpassHz: 2500f),
            _ => new SoundSynth(0.35f, 170 + v)
                .Noise(0f, 0.35f, 0.02f, 9f, 0.8f, bandHz: 1100f + v * 150f, q: 0.8f)
                .Noise(0.02f, 0.3f, 0.03f, 12f, 0.5f, lowpassHz: 600f)
                .Tone(0.05f, 0.12f, 700f + v * 90f, 1400f + v * 90f, 0.005f, 25f, 0.15f),
        }, $"footstep-{surface.ToString().ToLowerInvariant()}-{v}", 0.45f));
    }

    /// <summary>
    /// A footstep on <paramref name="surface"/> at <paramref name="pace"/>: a walk is the surface's step; a run lands
    /// harder, a heel's scuff before it and a brighter, shorter body; a crouch rolls the foot down, slower and duller.
    /// </summary>
    public static AudioClip Footstep(FootSurface surface, StepPace pace, int variant)
    {
        var walk = Footstep(surface, variant);
        if (pace == StepPace.Walk) return walk;
        int v = ((variant % FootstepVariants) + FootstepVariants) % FootstepVariants;
        string name = $"footstep-{surface.ToString().ToLowerInvariant()}-{pace.ToString().ToLowerInvariant()}-{v}";
        return Get(name, () => Captioned("Footsteps", pace == StepPace.Run ? RunStep(walk, v, name) : CrouchStep(walk, name)));
    }

    private static AudioClip RunStep(AudioClip walk, int v, string name)
    {
        var body = Repitch(walk, 1.12f, name).Samples;
        const float lead = 0.025f;
        var scuff = new SoundSynth(lead + body.Length / (float)walk.SampleRate, 180 + v)
            .Noise(0f, 0.04f, 0.003f, 70f, 0.35f, bandHz: 2600f + v * 200f, q: 0.9f);
        var samples = scuff.Samples;
        int offset = (int)(lead * walk.SampleRate);
        for (int i = 0; i < body.Length && offset + i < samples.Length; i++) samples[offset + i] += body[i];
        return Normalised(name, samples, walk.SampleRate, 0.5f);
    }

    private static AudioClip CrouchStep(AudioClip walk, string name)
    {
        var samples = Repitch(walk, 0.9f, name).Samples;
        // Two passes of a one-pole low-pass near 900 Hz take the click off the heel.
        float k = 1f - MathF.Exp(-2f * MathF.PI * 900f / walk.SampleRate);
        for (int pass = 0; pass < 2; pass++)
        {
            float y = 0f;
            for (int i = 0; i < samples.Length; i++) samples[i] = y += k * (samples[i] - y);
        }
        return Normalised(name, samples, walk.SampleRate, 0.3f);
    }

    private static AudioClip Normalised(string name, float[] samples, int rate, float peak)
    {
        float max = 1e-6f;
        foreach (var x in samples) max = MathF.Max(max, MathF.Abs(x));
        for (int i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        return new AudioClip(name, samples, rate);
    }

    /// <summary>The player's grunt when hit.</summary>
    public static AudioClip PlayerHurt => Get("hurt", () => Voice("player-hurt", 0.34f, 51, 170f, 120f, 700f, 1200f, 0.5f));

    /// <summary>The player's last groan.</summary>
    public static AudioClip PlayerDeath => Get("player-death", () => Voice("player-death", 1.1f, 52, 160f, 80f, 600f, 1000f, 0.72f, vibrato: 5f));

    /// <summary>The head shot: a bright ring over a crunch.</summary>
    public static AudioClip HeadShot => Get("headshot", () => new SoundSynth(0.7f, 53)
        .Noise(0f, 0.08f, 0f, 50f, 0.7f, lowpassHz: 2500f)
        .Tone(0.01f, 0.7f, 1760f, 1760f, 0.002f, 6f, 0.5f).Tone(0.01f, 0.6f, 2640f, 2640f, 0.002f, 8f, 0.25f).Tone(0.01f, 0.5f, 4860f, 4860f, 0.002f, 11f, 0.1f)
        .ToClip("headshot", 0.8f));

    /// <summary>The robot's breakdown: a buzzing tone falling away, with static.</summary>
    public static AudioClip RobotDeath => Get("robot-death", () => new SoundSynth(1.1f, 54)
        .Tone(0f, 1.1f, 420f, 45f, 0.01f, 2f, 0.6f, Wave.Square)
        .Tone(0f, 0.9f, 630f, 70f, 0.01f, 3f, 0.25f, Wave.Saw)
        .Noise(0f, 1.1f, 0.02f, 3f, 0.25f, bandHz: 3000f, q: 0.8f)
        .Tremolo(28f, 0.6f)
        .ToClip("robot-death", 0.7f));

    /// <summary>A soldier's cry as he falls.</summary>
    public static AudioClip SoldierDeath => Get("soldier-death", () => Voice("soldier-death", 0.7f, 55, 210f, 110f, 750f, 1150f, 0.65f, vibrato: 7f));

    /// <summary>Three takes of a soldier's fall (lower, as made, higher), shared by every soldier so no two falls in a row sound alike.</summary>
    public static TakeRotation SoldierDeathTakes => soldierDeathTakes.Value;

    /// <summary>Three takes of a robot's breakdown, as the soldiers' falls.</summary>
    public static TakeRotation RobotDeathTakes => robotDeathTakes.Value;

    private static readonly Lazy<TakeRotation> soldierDeathTakes = new(() => new TakeRotation(
        [SoldierDeath, Get("soldier-death-1", () => Repitch(SoldierDeath, 0.9f, "soldier-death-1")), Get("soldier-death-2", () => Repitch(SoldierDeath, 1.12f, "soldier-death-2"))], 55));

    private static readonly Lazy<TakeRotation> robotDeathTakes = new(() => new TakeRotation(
        [RobotDeath, Get("robot-death-1", () => Repitch(RobotDeath, 0.88f, "robot-death-1")), Get("robot-death-2", () => Repitch(RobotDeath, 1.1f, "robot-death-2"))], 54));

    /// <summary>The cry of an animal, by its object name.</summary>
    public static AudioClip AnimalCry(string animal) => Get($"cry-{animal}", () => Captioned($"{Spoken(animal)} cries", animal switch
    {
        "Fox" => new SoundSynth(0.55f, 61)
            .Tone(0f, 0.22f, 900f, 1300f, 0.01f, 5f, 0.6f, Wave.Saw, formant1: 1400f, formant2: 2600f)
            .Tone(0.26f, 0.28f, 1250f, 700f, 0.01f, 6f, 0.6f, Wave.Saw, formant1: 1300f, formant2: 2500f)
            .ToClip("cry-fox", 0.7f),
        "Deer" => new SoundSynth(0.9f, 62)
            .Tone(0f, 0.9f, 280f, 210f, 0.04f, 2.5f, 0.8f, Wave.Saw, vibratoHz: 9f, vibratoDepth: 0.04f, formant1: 650f, formant2: 1500f)
            .Noise(0f, 0.9f, 0.05f, 3f, 0.1f, bandHz: 1800f, q: 1f)
            .ToClip("cry-deer", 0.7f),
        "Wolf" => new SoundSynth(2.2f, 63)
            .Tone(0f, 0.9f, 380f, 620f, 0.25f, 0.2f, 0.7f, Wave.Triangle, vibratoHz: 5f, vibratoDepth: 0.015f)
            .Tone(0.85f, 1.35f, 620f, 470f, 0.05f, 1.2f, 0.7f, Wave.Triangle, vibratoHz: 5.5f, vibratoDepth: 0.02f)
            .ToClip("cry-wolf", 0.7f),
        "HIPPOPOTAMUS" => new SoundSynth(1.3f, 64)
            .Tone(0f, 0.3f, 95f, 80f, 0.02f, 3f, 0.9f, Wave.Saw, formant1: 380f, formant2: 800f)
            .Tone(0.35f, 0.3f, 90f, 75f, 0.02f, 3f, 0.9f, Wave.Saw, formant1: 380f, formant2: 800f)
            .Tone(0.7f, 0.55f, 88f, 60f, 0.02f, 2.5f, 1f, Wave.Saw, formant1: 360f, formant2: 760f)
            .Drive(1.6f).ToClip("cry-hippo", 0.8f),
        "BEAR" => new SoundSynth(1.4f, 65)
            .Tone(0f, 1.4f, 120f, 80f, 0.12f, 1.4f, 0.9f, Wave.Saw, formant1: 500f, formant2: 1100f)
            .Noise(0f, 1.4f, 0.1f, 1.6f, 0.7f, bandHz: 700f, q: 1.2f)
            .Tremolo(32f, 0.5f).Drive(2f).ToClip("cry-bear", 0.85f),
        "Gorilla" => Chest(new SoundSynth(1.6f, 66)).Tone(0f, 0.5f, 180f, 260f, 0.05f, 3f, 0.5f, Wave.Sine, formant1: 400f)
            .ToClip("cry-gorilla", 0.8f),
        "cheetah" => new SoundSynth(0.6f, 67)
            .Tone(0f, 0.12f, 1500f, 2000f, 0.005f, 10f, 0.6f, Wave.Triangle)
            .Tone(0.22f, 0.14f, 1550f, 2100f, 0.005f, 9f, 0.6f, Wave.Triangle)
            .Tone(0.45f, 0.12f, 800f, 500f, 0.01f, 14f, 0.3f, Wave.Saw, formant1: 1000f)
            .ToClip("cry-cheetah", 0.6f),
        "LION" => new SoundSynth(1.8f, 68)
            .Tone(0f, 1.8f, 150f, 85f, 0.2f, 1.1f, 1f, Wave.Saw, vibratoHz: 6f, vibratoDepth: 0.03f, formant1: 450f, formant2: 950f)
            .Noise(0f, 1.8f, 0.15f, 1.2f, 0.6f, bandHz: 600f, q: 1f)
            .Tremolo(22f, 0.35f).Drive(2.4f).ToClip("cry-lion", 0.9f),
        _ => throw new ArgumentException($"No cry for an animal named '{animal}'.", nameof(animal)),
    }));

    /// <summary>
    /// Take <paramref name="variant"/> of an animal's cry: the first is <see cref="AnimalCry(string)"/>; the others are
    /// it pitched and stretched a little, so a herd never sounds like one animal on repeat.
    /// </summary>
    public static AudioClip AnimalCry(string animal, int variant)
    {
        int v = ((variant % CryVariants) + CryVariants) % CryVariants;
        var first = AnimalCry(animal);
        if (v == 0) return first;
        return Get($"cry-{animal}-{v}", () => Captioned($"{Spoken(animal)} cries", Repitch(first, v == 1 ? 1.09f : 0.9f, $"{first.Name}-{v}")));
    }

    /// <summary>The low growl before an animal charges, take <paramref name="variant"/>.</summary>
    public static AudioClip AnimalGrowl(string animal, int variant)
    {
        int v = ((variant % CryVariants) + CryVariants) % CryVariants;
        float size = Size(animal);
        return Get($"growl-{animal}-{v}", () => Captioned($"{Spoken(animal)} growls", new SoundSynth(0.9f + 0.15f * v, 80 + v + (int)(size * 10f))
            .Tone(0f, 0.9f + 0.15f * v, 95f * size * (1f + 0.06f * v), 70f * size, 0.15f, 1.5f, 0.9f, Wave.Saw, formant1: 420f * size, formant2: 900f * size)
            .Noise(0f, 0.9f, 0.12f, 1.8f, 0.6f, bandHz: 500f * size, q: 1.2f)
            .Tremolo(24f + 6f * v, 0.55f).Drive(2.2f)
            .ToClip($"growl-{animal.ToLowerInvariant()}-{v}", 0.8f)));
    }

    /// <summary>An animal's yelp when a bullet hits and doesn't kill, take <paramref name="variant"/>.</summary>
    public static AudioClip AnimalWounded(string animal, int variant)
    {
        int v = ((variant % CryVariants) + CryVariants) % CryVariants;
        float size = Size(animal);
        return Get($"wounded-{animal}-{v}", () => Captioned($"{Spoken(animal)} is hit", new SoundSynth(0.45f, 90 + v + (int)(size * 10f))
            .Tone(0f, 0.4f, 620f / size * (1f + 0.07f * v), 300f / size, 0.01f, 5f, 0.8f, Wave.Saw, formant1: 1100f / MathF.Sqrt(size), formant2: 2300f / MathF.Sqrt(size))
            .Noise(0f, 0.2f, 0.005f, 14f, 0.25f, bandHz: 1800f, q: 1f)
            .ToClip($"wounded-{animal.ToLowerInvariant()}-{v}", 0.75f)));
    }

    /// <summary>Coins paid out: a bright double ring.</summary>
    public static AudioClip Coin => Get("coin", () => new SoundSynth(0.6f, 73)
        .Tone(0f, 0.3f, 1976f, 1976f, 0.002f, 9f, 0.45f).Tone(0f, 0.25f, 3950f, 3950f, 0.002f, 14f, 0.15f)
        .Tone(0.08f, 0.52f, 2637f, 2637f, 0.002f, 6f, 0.5f).Tone(0.08f, 0.4f, 5270f, 5270f, 0.002f, 10f, 0.15f)
        .ToClip("coin", 0.6f));

    /// <summary>The bed under a level (see <see cref="LevelAmbience.Of"/>), a seamless loop.</summary>
    public static AudioClip Ambience(LevelAmbience ambience) => Get($"ambience-{ambience.Name}", () => AmbientBeds.Make(ambience));

    public static AudioClip MenuMusic => Get("music-menu", MusicLoops.Menu);
    public static AudioClip ResultsMusic => Get("music-results", MusicLoops.Results);

    private static int warming;

    /// <summary>Makes every sound on a worker thread, once per process; what is asked for meanwhile is made where it is asked.</summary>
    public static void WarmUp()
    {
        if (Interlocked.Exchange(ref warming, 1) == 1) return;
        var worker = new Thread(() =>
        {
            All();
            Loops();
        }) { IsBackground = true, Name = "Sound warm-up", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    /// <summary>Every loop by a stable name: the levels' beds and the music.</summary>
    public static IReadOnlyList<(string Name, AudioClip Clip)> Loops()
    {
        var list = new List<(string, AudioClip)>();
        for (int level = 1; level <= 10; level++) list.Add(($"ambience {level}", Ambience(LevelAmbience.Of(level))));
        list.Add(("ambience survival", Ambience(LevelAmbience.Survival)));
        list.Add(("menu music", MenuMusic));
        list.Add(("results music", ResultsMusic));
        return list;
    }

    /// <summary>Something picked up: two bright rising notes.</summary>
    public static AudioClip Pickup => Get("pickup", () => new SoundSynth(0.32f, 71)
        .Tone(0f, 0.14f, 660f, 660f, 0.005f, 12f, 0.5f, Wave.Triangle)
        .Tone(0.09f, 0.23f, 990f, 990f, 0.005f, 9f, 0.55f, Wave.Triangle)
        .ToClip("pickup", 0.6f));

    /// <summary>Nothing to take (already at full health): a low double buzz.</summary>
    public static AudioClip Full => Get("full", () => new SoundSynth(0.34f, 72)
        .Tone(0f, 0.13f, 220f, 220f, 0.005f, 6f, 0.5f, Wave.Square)
        .Tone(0.17f, 0.16f, 165f, 165f, 0.005f, 6f, 0.5f, Wave.Square)
        .ToClip("full", 0.45f));

    /// <summary>
    /// One beat of the low-health heartbeat: a soft low "lub" and a weaker "dub" a fifth of a second on, felt more than
    /// heard, over before the next beat comes at the fastest rate (130 a minute, 0.46 s).
    /// </summary>
    public static AudioClip Heartbeat => Get("heartbeat", () => new SoundSynth(0.42f, 73)
        .Tone(0f, 0.16f, 62f, 44f, 0.008f, 22f, 1f)
        .Noise(0f, 0.08f, 0.004f, 40f, 0.35f, lowpassHz: 160f)
        .Tone(0.19f, 0.2f, 54f, 38f, 0.01f, 20f, 0.7f)
        .Noise(0.19f, 0.08f, 0.005f, 40f, 0.22f, lowpassHz: 140f)
        .ToClip("heartbeat", 0.7f));

    /// <summary>The menus' click.</summary>
    public static AudioClip UiClick => Get("ui-click", () => SoundFactory.Click());

    /// <summary>Every sound by a stable name, made on the way (for tests, the bench and a sound check).</summary>
    public static IReadOnlyList<(string Name, AudioClip Clip)> All()
    {
        var list = new List<(string, AudioClip)>();
        foreach (var family in Enum.GetValues<ShotFamily>()) list.Add(($"shot {family}", Shot(family)));
        list.Add(("reload", Reload));
        foreach (var family in Enum.GetValues<ShotFamily>()) list.Add(($"reload {family}", ReloadOf(family.ToString(), 2f)));
        list.Add(("empty click", EmptyClick));
        list.Add(("knife swing", KnifeSwing));
        list.Add(("grenade blast", GrenadeBlast));
        foreach (var surface in Enum.GetValues<ImpactSurface>()) list.Add(($"impact {surface}", Impact(surface)));
        for (int v = 0; v < FootstepVariants; v++) list.Add(($"footstep {v}", Footstep(v)));
        foreach (var surface in Enum.GetValues<FootSurface>())
            if (surface != FootSurface.Grass) list.Add(($"footstep {surface}", Footstep(surface, 0)));
        list.Add(("player hurt", PlayerHurt));
        list.Add(("player death", PlayerDeath));
        list.Add(("heartbeat", Heartbeat));
        list.Add(("head shot", HeadShot));
        list.Add(("robot death", RobotDeath));
        list.Add(("soldier death", SoldierDeath));
        foreach (var animal in CryingAnimals)
        {
            list.Add(($"cry {animal}", AnimalCry(animal)));
            for (int v = 1; v < CryVariants; v++) list.Add(($"cry {animal} {v}", AnimalCry(animal, v)));
            for (int v = 0; v < CryVariants; v++) list.Add(($"growl {animal} {v}", AnimalGrowl(animal, v)));
            list.Add(($"wounded {animal}", AnimalWounded(animal, 0)));
        }
        list.Add(("coin", Coin));
        list.Add(("pickup", Pickup));
        list.Add(("full", Full));
        list.Add(("ui click", UiClick));
        return list;
    }

    /// <summary>A gunshot: a sharp crack, the body of the blast, a low thump and a tail that stands for the echo.</summary>
    private static AudioClip Gunshot(ShotFamily family, float seconds, int seed, float crack, float body, float thump, float decay, float tail)
    {
        return new SoundSynth(seconds, seed)
            .Noise(0f, 0.012f, 0f, 200f, crack)
            .Noise(0f, seconds, 0.001f, decay, 1f, lowpassHz: body, lowpassEndHz: body * 0.25f)
            .Tone(0f, 0.25f, thump, thump * 0.45f, 0.001f, 18f, 0.9f)
            .Noise(0.03f, seconds - 0.03f, 0.02f, decay * 0.35f, tail, lowpassHz: 900f, highpassHz: 120f)
            .Drive(1.8f)
            // Peaks 3 dB under full scale: a shot at full volume then stands 11 to 12 LU over the ambient bed.
            .ToClip($"shot-{family.ToString().ToLowerInvariant()}", 0.67f);
    }

    /// <summary>A cry with a voice's formants over a saw whose pitch falls.</summary>
    private static AudioClip Voice(string name, float seconds, int seed, float from, float to, float f1, float f2, float gain, float vibrato = 0f) =>
        new SoundSynth(seconds, seed)
            .Tone(0f, seconds, from, to, 0.02f, 2.2f / seconds, gain, Wave.Saw, vibratoHz: vibrato, vibratoDepth: vibrato > 0f ? 0.03f : 0f, formant1: f1, formant2: f2)
            .Noise(0f, seconds * 0.6f, 0.02f, 6f / seconds, 0.08f, bandHz: 1800f, q: 1f)
            .ToClip(name, 0.75f);

    /// <summary>The gorilla's chest beats, quickening.</summary>
    private static SoundSynth Chest(SoundSynth s)
    {
        float t = 0.55f, gap = 0.2f;
        for (int i = 0; i < 6; i++)
        {
            s.Tone(t, 0.12f, 95f, 70f, 0.002f, 30f, 0.9f).Noise(t, 0.08f, 0.001f, 40f, 0.4f, lowpassHz: 600f);
            t += gap;
            gap *= 0.85f;
        }
        return s;
    }

    private static AudioClip Captioned(string caption, AudioClip clip)
    {
        clip.Caption = caption;
        return clip;
    }

    private static AudioClip Captioned(string caption, SoundSynth synth, string name, float peak) => Captioned(caption, synth.ToClip(name, peak));

    /// <summary>The animal as a caption names it.</summary>
    public static string Spoken(string animal) => animal switch
    {
        "HIPPOPOTAMUS" => "Hippo",
        "BEAR" => "Bear",
        "LION" => "Lion",
        "cheetah" => "Cheetah",
        _ => animal,
    };

    /// <summary>How big the animal's voice is: 1 for a wolf, more for a bear's chest, less for a fox.</summary>
    private static float Size(string animal) => animal switch
    {
        "Fox" => 0.6f,
        "cheetah" => 0.75f,
        "Deer" => 0.8f,
        "Wolf" => 1f,
        "Gorilla" => 1.2f,
        "LION" => 1.35f,
        "BEAR" => 1.5f,
        "HIPPOPOTAMUS" => 1.6f,
        _ => 1f,
    };

    /// <summary>A take of a clip played faster or slower (higher or lower), read with linear steps.</summary>
    private static AudioClip Repitch(AudioClip clip, float ratio, string name)
    {
        var src = clip.Samples;
        var result = new float[Math.Max(1, (int)(src.Length / ratio))];
        for (int i = 0; i < result.Length; i++)
        {
            float at = i * ratio;
            int k = (int)at;
            float f = at - k;
            float a = k < src.Length ? src[k] : 0f, b = k + 1 < src.Length ? src[k + 1] : 0f;
            result[i] = a + (b - a) * f;
        }
        return new AudioClip(name, result, clip.SampleRate);
    }

    private static AudioClip Get(string key, Func<AudioClip> make)
    {
        lock (cacheLock)
        {
            if (cache.TryGetValue(key, out var found)) return found;
        }
        var clip = make();
        lock (cacheLock)
        {
            if (cache.TryGetValue(key, out var raced)) return raced;
            cache[key] = clip;
            return clip;
        }
    }
}
