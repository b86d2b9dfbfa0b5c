using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Sounds;

/// <summary>
/// What lies under the feet across a level: its ground, and the paths, floors, rocks, crates and water placed over
/// it as the level is built. The footsteps ask it once a step; the patch placed last wins where patches overlap, so
/// a crate on a path knocks like wood and a house over a lane has its wooden floor.
/// </summary>
public sealed class GroundSurfaces
{
    /// <summary>A rectangle turned about its centre (a strip, a floor, a crate's top) or a disc (a rock).</summary>
    private readonly record struct Patch(Vector2 Center, Vector2 Half, Quaternion Unturn, float Radius, FootSurface Surface);

    private readonly List<Patch> patches = [];

    public GroundSurfaces(FootSurface ground) => Ground = ground;

    /// <summary>The level's ground where nothing else lies.</summary>
    public FootSurface Ground { get; set; }

    public int Count => patches.Count;

    /// <summary>A strip <paramref name="width"/> wide from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Strip(Vector2 from, Vector2 to, float width, FootSurface surface)
    {
        var d = to - from;
        float yaw = MathF.Atan2(d.X, d.Y) * MathUtil.Rad2Deg;
        Box((from + to) / 2f, new Vector2(width, d.Length()), yaw, surface);
    }

    /// <summary>A rectangle of <paramref name="size"/> (x by z) at <paramref name="center"/>, turned <paramref name="yaw"/> degrees as the level's blocks turn.</summary>
    public void Box(Vector2 center, Vector2 size, float yaw, FootSurface surface)
    {
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(size.X) || !float.IsFinite(size.Y) || !float.IsFinite(yaw)) return;
        var unturn = Quaternion.Inverse(MathUtil.FromEuler(new Vector3(0f, yaw, 0f)));
        patches.Add(new Patch(center, new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) / 2f, unturn, -1f, surface));
    }

    /// <summary>A disc of <paramref name="radius"/> round <paramref name="center"/>.</summary>
    public void Disc(Vector2 center, float radius, FootSurface surface)
    {
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || !(radius > 0f) || !float.IsFinite(radius)) return;
        patches.Add(new Patch(center, default, Quaternion.Identity, radius, surface));
    }

    /// <summary>The surface under feet at <paramref name="feet"/> (its height is not asked: what stands on a patch is of it).</summary>
    public FootSurface At(Vector3 feet)
    {
        var at = new Vector2(feet.X, feet.Z);
        for (int i = patches.Count - 1; i >= 0; i--)
        {
            var p = patches[i];
            var d = at - p.Center;
            if (p.Radius > 0f)
            {
                if (d.LengthSquared() <= p.Radius * p.Radius) return p.Surface;
                continue;
            }
            var local = Vector3.Transform(new Vector3(d.X, 0f, d.Y), p.Unturn);
            if (MathF.Abs(local.X) <= p.Half.X && MathF.Abs(local.Z) <= p.Half.Y) return p.Surface;
        }
        return Ground;
    }
}
