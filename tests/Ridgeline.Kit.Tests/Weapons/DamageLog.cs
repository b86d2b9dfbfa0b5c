using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Tests.Weapons;

/// <summary>A receiver that keeps every hit it takes.</summary>
internal sealed class DamageLog : Component, IDamageable
{
    [NotCopied] public List<DamageRecord> Hits = [];

    public void TakeDamage(in DamageRecord damage) => Hits.Add(damage);

    /// <summary>A box target with a log, on <paramref name="layer"/>.</summary>
    public static DamageLog Target(string name, System.Numerics.Vector3 centre, System.Numerics.Vector3 size, int layer, string tag = "Untagged")
    {
        var box = KitFixture.Box(name, centre, size, layer, tag);
        return box.GameObject.AddComponent<DamageLog>();
    }
}
