using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// The characters of the running scenes, in the order they started: the AIs join when they start and leave when
/// they die or are removed. Gunshots are reported here so every character in earshot hears them.
/// </summary>
public sealed class CharacterRegistry
{
    private readonly List<CharacterAi> characters = [];

    private CharacterRegistry() { }

    public IReadOnlyList<CharacterAi> Characters => characters;

    /// <summary>Living characters (those that have not died).</summary>
    public int AliveCount
    {
        get
        {
            int n = 0;
            foreach (var c in characters)
                if (!c.IsDead) n++;
            return n;
        }
    }

    /// <summary>Living characters pushing in on the player just now.</summary>
    public int PushingCount
    {
        get
        {
            int n = 0;
            foreach (var c in characters)
                if (!c.IsDead && c.Pushing) n++;
            return n;
        }
    }

    public static CharacterRegistry Of(Runtime runtime) => runtime.Services.GetOrAdd(() => new CharacterRegistry());

    internal void Add(CharacterAi ai)
    {
        if (!characters.Contains(ai)) characters.Add(ai);
    }

    internal void Remove(CharacterAi ai) => characters.Remove(ai);

    /// <summary>
    /// A shot rang out at <paramref name="position"/>: every living character within its hearing range times
    /// <paramref name="loudness"/> becomes alert and comes to look. The player's weapons and the characters' call it.
    /// </summary>
    public void ReportGunshot(Vector3 position, float loudness = 1f, CharacterAi? shooter = null)
    {
        for (int i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            if (c == shooter || c.IsDead || !c.IsActiveAndEnabled) continue;
            float reach = c.HearingRange * loudness;
            if (Vector3.DistanceSquared(c.Transform.Position, position) <= reach * reach) c.Hear(position);
        }
    }

    /// <summary>A character died at <paramref name="where"/>, shot from <paramref name="from"/>: its comrades nearby go to look.</summary>
    public void ReportDeath(Vector3 where, Vector3 from)
    {
        for (int i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            if (!c.IsDead && c.IsActiveAndEnabled) c.ComradeKilled(where, from);
        }
    }
}
