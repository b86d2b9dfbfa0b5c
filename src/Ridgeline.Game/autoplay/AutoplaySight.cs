using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Game;

/// <summary>
/// What the bot sees of the scene, as a player's eyes would: the living targets and where their chests and heads
/// are, the scientist, the glowing fail volumes, health bags and ammunition crates. It only looks; it never
/// changes the scene.
/// </summary>
public sealed class AutoplaySight
{
    /// <summary>Metres within which it aims at heads rather than chests: a head shot drops a bag in survival, and close up it seldom misses.</summary>
    public float HeadShotDistance = 9f;

    /// <summary>Metres of room kept round the scientist when walking.</summary>
    public float ScientistRoom = 1.5f;

    /// <summary>Metres from the line of fire inside which the scientist stops the trigger.</summary>
    public float ScientistClearance = 1.3f;

    /// <summary>Metres a shot may carry on past its mark (through a falling body, or a miss: soldiers that move about stand in front of him) that must be free of the scientist too.</summary>
    public float Overshoot = 40f;

    private readonly List<Vector3> scientists = [];
    private readonly List<AutoplayHazard> lava = [];
    private readonly List<AutoplayHazard> keepOff = [];

    public IReadOnlyList<Vector3> Scientists => scientists;

    /// <summary>The fail volumes tagged "lava", on the ground plane.</summary>
    public IReadOnlyList<AutoplayHazard> Lava => lava;

    /// <summary>Everything the walk keeps off: the lava and the room round each scientist.</summary>
    public IReadOnlyList<AutoplayHazard> KeepOff => keepOff;

    /// <summary>Looks round again: the scientist walks, and a new scene brings new volumes.</summary>
    public void Refresh()
    {
        scientists.Clear();
        lava.Clear();
        keepOff.Clear();
        foreach (var fail in GameObject.FindObjectsOfType<GameOver>())
        {
            if (!fail.GameObject.ActiveInHierarchy || !fail.CompareTag("lava")) continue;
            var box = fail.GetComponent<Collider>();
            if (box == null || !box.TryGetBounds(out var min, out var max)) continue;
            lava.Add(new AutoplayHazard(new Vector2(min.X, min.Z), new Vector2(max.X, max.Z)));
        }
        foreach (var animator in GameObject.FindObjectsOfType<Animator>())
        {
            var go = animator.GameObject;
            if (go.ActiveInHierarchy && (go.Layer == GameLayers.Scientist || go.CompareTag(GameLayers.ScientistTag))) scientists.Add(go.Transform.Position);
        }
        keepOff.AddRange(lava);
        foreach (var s in scientists) keepOff.Add(AutoplayHazard.Around(s, ScientistRoom));
    }

    public bool InLava(Vector3 point, float margin)
    {
        foreach (var h in lava)
            if (h.Contains(point, margin)) return true;
        return false;
    }

    /// <summary>
    /// The nearest living target (armed characters, and animals that count toward the level's target), with the point
    /// to aim at: the chest, or the head when only the head shows over cover.
    /// </summary>
    public bool NearestTarget(Vector3 from, Vector3 eye, out Vector3 at, out Vector3 aim)
    {
        at = aim = default;
        float best = float.MaxValue;
        foreach (var c in GameObject.FindObjectsOfType<CharacterDamage>())
        {
            if (c.IsDead || !c.GameObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(c.Transform.Position, from);
            if (d >= best) continue;
            best = d;
            at = c.Transform.Position;
            BodyPart? torso = null, head = null;
            foreach (var p in c.Parts)
            {
                if (p.Name == "Torso") torso = p;
                else if (p.Name == "Head") head = p;
            }
            var chest = torso != null ? torso.Transform.TransformPoint(new Vector3(0f, 0.25f, 0f)) : at + new Vector3(0f, 1.3f, 0f);
            var headPoint = head?.Transform.TransformPoint(new Vector3(0f, 0.15f, 0f));
            bool close = d < HeadShotDistance * HeadShotDistance;
            aim = headPoint is { } h && (close || !ClearShot(eye, chest)) && ClearShot(eye, h) ? h : chest;
        }
        foreach (var a in GameObject.FindObjectsOfType<AnimalDamage>())
        {
            if (a.IsDead || !a.targetKilling || !a.GameObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(a.Transform.Position, from);
            if (d >= best) continue;
            best = d;
            at = a.Transform.Position;
            var box = a.GetComponent<BoxCollider>();
            aim = a.Transform.TransformPoint(box?.Center ?? new Vector3(0f, 0.6f, 0f));
        }
        return best < float.MaxValue;
    }

    /// <summary>
    /// The nearest walkable spot just outside the lava round <paramref name="aim"/> from which the shot is clear and in
    /// reach, or null when the edge has none.
    /// </summary>
    public Vector3? Vantage(NavigationGrid grid, Vector3 feet, float eyeHeight, Vector3 aim, float reach)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var h in lava)
        {
            if (!h.Contains(aim, 0.6f)) continue;
            // Round the edge, a metre and a half out, every metre.
            var min = h.Min - new Vector2(1.5f);
            var max = h.Max + new Vector2(1.5f);
            for (float x = min.X; x <= max.X; x += 1f)
                for (float z = min.Y; z <= max.Y; z += 1f)
                {
                    bool edge = x - min.X < 1f || max.X - x < 1f || z - min.Y < 1f || max.Y - z < 1f;
                    if (!edge) continue;
                    var spot = new Vector3(x, feet.Y, z);
                    if (InLava(spot, 0.8f) || (grid.IsBaked && !grid.IsWalkable(spot))) continue;
                    var eye = spot + new Vector3(0f, eyeHeight, 0f);
                    if (Vector3.Distance(eye, aim) > reach || !ClearShot(eye, aim) || ScientistOnLine(eye, aim)) continue;
                    float d = Vector3.DistanceSquared(spot, feet);
                    if (d < bestDistance) { bestDistance = d; best = spot; }
                }
        }
        return best;
    }

    public static Vector3? Nearest<T>(Vector3 from) where T : Component
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var item in GameObject.FindObjectsOfType<T>())
        {
            if (!item.GameObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(item.Transform.Position, from);
            if (d < bestDistance) { bestDistance = d; best = item.Transform.Position; }
        }
        return best;
    }

    /// <summary>Whether a shot from the eye reaches the mark (or a body) before anything else, and never the scientist.</summary>
    public static bool ClearShot(Vector3 eye, Vector3 aim)
    {
        var d = aim - eye;
        float length = d.Length();
        if (length < 1e-3f) return true;
        if (!Physics.Raycast(eye, d / length, out var hit, length + 1f, Physics.DefaultRaycastLayers)) return true;
        if (hit.GameObject.Layer == GameLayers.Scientist || hit.Collider.CompareTag(GameLayers.ScientistTag)) return false;
        return hit.GameObject.Layer == KitLayers.Characters || hit.Collider.CompareTag("Flesh") || hit.Distance >= length - 0.5f;
    }

    /// <summary>Whether the scientist stands on or near the line of fire from the eye through the mark and a little past it.</summary>
    public bool ScientistOnLine(Vector3 eye, Vector3 aim) => OnLine(scientists, eye, aim, ScientistClearance, Overshoot);

    /// <summary>Whether any of <paramref name="people"/> (feet positions) stands within <paramref name="clearance"/> of the shot from the eye through the mark and <paramref name="overshoot"/> past it.</summary>
    public static bool OnLine(IReadOnlyList<Vector3> people, Vector3 eye, Vector3 aim, float clearance, float overshoot)
    {
        var d = aim - eye;
        float length = d.Length();
        if (length < 1e-3f) return false;
        var dir = d / length;
        float reach = length + overshoot;
        foreach (var s in people)
        {
            // His body from the knees to the head, against the line.
            for (float h = 0.5f; h <= 1.7f; h += 0.6f)
            {
                var p = s + new Vector3(0f, h, 0f);
                float t = Math.Clamp(Vector3.Dot(p - eye, dir), 0f, reach);
                if (Vector3.Distance(eye + dir * t, p) < clearance) return true;
            }
        }
        return false;
    }
}
