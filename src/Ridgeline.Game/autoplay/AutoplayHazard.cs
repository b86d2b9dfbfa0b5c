using System.Numerics;

namespace Ridgeline.Game;

/// <summary>A patch of ground the bot keeps off, as a box on the ground plane: a fail volume, or the room round the scientist.</summary>
public readonly record struct AutoplayHazard(Vector2 Min, Vector2 Max)
{
    public static AutoplayHazard Around(Vector3 point, float radius) =>
        new(new Vector2(point.X - radius, point.Z - radius), new Vector2(point.X + radius, point.Z + radius));

    public bool Contains(Vector3 point, float margin) =>
        point.X >= Min.X - margin && point.X <= Max.X + margin && point.Z >= Min.Y - margin && point.Z <= Max.Y + margin;

    /// <summary>Whether the straight walk from <paramref name="a"/> to <paramref name="b"/> passes over the box grown by <paramref name="margin"/>.</summary>
    public bool Crosses(Vector3 a, Vector3 b, float margin)
    {
        // Slab test on the ground plane.
        float t0 = 0f, t1 = 1f;
        return Slab(a.X, b.X - a.X, Min.X - margin, Max.X + margin, ref t0, ref t1)
            && Slab(a.Z, b.Z - a.Z, Min.Y - margin, Max.Y + margin, ref t0, ref t1);
    }

    private static bool Slab(float start, float delta, float low, float high, ref float t0, ref float t1)
    {
        if (MathF.Abs(delta) < 1e-6f) return start >= low && start <= high;
        float ta = (low - start) / delta, tb = (high - start) / delta;
        if (ta > tb) (ta, tb) = (tb, ta);
        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 <= t1;
    }

    /// <summary>The four corners of the box grown by <paramref name="margin"/>, at the height <paramref name="y"/>.</summary>
    public Vector3 Corner(int index, float margin, float y) => new(
        (index & 1) == 0 ? Min.X - margin : Max.X + margin, y,
        (index & 2) == 0 ? Min.Y - margin : Max.Y + margin);
}
