using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Kit.Animals;

/// <summary>
/// The animals of the running scenes that move with <see cref="HerdMotion"/>: shots and near misses are reported
/// here, and a startled animal passes the alarm on to its herd (the same kind close by, and theirs in turn).
/// </summary>
public sealed class AnimalRegistry
{
    private readonly List<HerdMotion> animals = [];
    private readonly Queue<HerdMotion> spread = new();
    private int alarms;

    private AnimalRegistry() { }

    public IReadOnlyList<HerdMotion> Animals => animals;

    /// <summary>An animal cried out (startled, charging, wounded): the sounds listen here.</summary>
    public event Action<HerdMotion, AnimalCry>? Cried;

    public static AnimalRegistry Of(Runtime runtime) => runtime.Services.GetOrAdd(() => new AnimalRegistry());

    internal void Add(HerdMotion a)
    {
        if (!animals.Contains(a)) animals.Add(a);
    }

    internal void Remove(HerdMotion a) => animals.Remove(a);

    internal void Cry(HerdMotion a, AnimalCry cry) => Cried?.Invoke(a, cry);

    /// <summary>A shot rang out at <paramref name="position"/>: every animal within its hearing range times <paramref name="loudness"/> startles.</summary>
    public void ReportGunshot(Vector3 position, float loudness = 1f)
    {
        for (int i = 0; i < animals.Count; i++)
        {
            var a = animals[i];
            float reach = a.HearingRange * loudness;
            if (Vector3.DistanceSquared(a.Transform.Position, position) <= reach * reach) Startle(a, position);
        }
    }

    /// <summary>A shot left <paramref name="origin"/> along <paramref name="direction"/>: animals it passed close by startle from its line.</summary>
    public void ReportShot(Vector3 origin, Vector3 direction, float range)
    {
        for (int i = 0; i < animals.Count; i++)
        {
            var a = animals[i];
            var p = a.Transform.Position + new Vector3(0f, 0.8f, 0f);
            float t = Math.Clamp(Vector3.Dot(p - origin, direction), 0f, range);
            var closest = origin + direction * t;
            if (Vector3.DistanceSquared(closest, p) <= a.NearMissRange * a.NearMissRange) Startle(a, origin);
        }
    }

    /// <summary>
    /// Startles <paramref name="first"/> from <paramref name="threat"/> and, through it, its herd: one direction away
    /// from the threat for all of them, each a little later the farther it stands from the one that saw it.
    /// </summary>
    public void Startle(HerdMotion first, Vector3 threat)
    {
        if (!first.CanStartle) return;
        int stamp = ++alarms;
        first.AlarmStamp = stamp;
        var away = first.Transform.Position - threat;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-4f) away = first.Transform.Forward;
        away = Vector3.Normalize(away);
        first.Startled(threat, away, 0f);
        spread.Clear();
        spread.Enqueue(first);
        while (spread.Count > 0)
        {
            var from = spread.Dequeue();
            for (int i = 0; i < animals.Count; i++)
            {
                var a = animals[i];
                if (a.AlarmStamp == stamp || !a.CanStartle || a.Kind != from.Kind || a.Predator != from.Predator) continue;
                float d = Vector3.Distance(a.Transform.Position, from.Transform.Position);
                if (d > from.HerdRadius) continue;
                a.AlarmStamp = stamp;
                a.Startled(threat, away, from.StartleDelay + d * a.AlarmSecondsPerMetre);
                spread.Enqueue(a);
            }
        }
    }
}
