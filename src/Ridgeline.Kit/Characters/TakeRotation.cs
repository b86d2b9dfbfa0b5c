using Ridgeline.Engine;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// Takes of one sound shared by everyone who makes it (all the soldiers' death cries): each call gives a take other
/// than the one before, so two falls in a row never sound alike.
/// </summary>
public sealed class TakeRotation
{
    private readonly AudioClip[] takes;
    private readonly Random choice;
    private int last = -1;

    public TakeRotation(IReadOnlyList<AudioClip> takes, int seed = 5)
    {
        this.takes = [.. takes];
        choice = new Random(seed);
    }

    public int Count => takes.Length;

    /// <summary>The next take, or null when there are none.</summary>
    public AudioClip? Next()
    {
        if (takes.Length == 0) return null;
        lock (takes)
        {
            last = takes.Length == 1 ? 0 : last < 0 ? choice.Next(takes.Length) : (last + 1 + choice.Next(takes.Length - 1)) % takes.Length;
            return takes[last];
        }
    }
}
