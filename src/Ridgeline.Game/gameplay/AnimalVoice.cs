using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// An animal's voice besides its death cry: a growl from where it stands as it starts a charge, and a yelp when a
/// hit doesn't kill it. Takes follow each other so that no two in a row are alike.
/// </summary>
public sealed class AnimalVoice : Component
{
    public AudioClip[] growls = [];
    public AudioClip[] wounds = [];

    [NotCopied] private AudioSource? source;
    [NotCopied] private AnimalAiCollider? ai;
    [NotCopied] private AnimalDamage? damage;
    [NotCopied] private bool charging;
    [NotCopied] private float life = float.NaN;
    [NotCopied] private int lastGrowl = -1, lastWound = -1;

    /// <summary>Its own numbers, not the game's: which take plays must not change how a seeded run plays.</summary>
    [NotCopied] private readonly Random takes = new(7);

    protected override void Start()
    {
        ai = GetComponent<AnimalAiCollider>();
        damage = GetComponent<AnimalDamage>();
        source = GameObject.AddComponent<AudioSource>(a => { a.Spatial = true; a.MinDistance = 4f; a.MaxDistance = 120f; });
    }

    protected override void Update()
    {
        if (ai == null || source == null) return;
        bool now = !ai.animalDie && ai.AttackAbleAnimal && (ai.follow || ai.hitted) && !ai.attack;
        if (now && !charging) Play(growls, ref lastGrowl);
        charging = now;
        if (damage == null) return;
        float current = damage.animalLife;
        if (current < life && current > 0f && !damage.IsDead) Play(wounds, ref lastWound);
        life = current;
    }

    private void Play(AudioClip[] clips, ref int last)
    {
        if (clips.Length == 0) return;
        int next = Next(clips.Length, last);
        last = next;
        source!.PlayOneShot(clips[next]);
    }

    /// <summary>A take other than <paramref name="last"/> (when there are two or more).</summary>
    public int Next(int count, int last)
    {
        if (count <= 1) return 0;
        if (last < 0 || last >= count) return takes.Next(count);
        return (last + 1 + takes.Next(count - 1)) % count;
    }
}
