using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// Keeps a standing or walking person's feet on sloping ground: after each pose it finds the ground under each foot,
/// lowers the hips to the lower foot's ground and bends the other knee to bring that foot up to its own. On the flat
/// it changes nothing; beyond <see cref="Distance"/> of the camera, dying or on a ragdoll it leaves the pose alone.
/// The content that builds the character names its bones and leg lengths.
/// </summary>
public sealed class FootPlanting : Component
{
    /// <summary>What feet stand on: the world, not characters, bodies or the player.</summary>
    public int GroundMask = Physics.DefaultRaycastLayers & ~(1 << KitLayers.Characters) & ~(1 << KitLayers.Ragdoll);

    /// <summary>Metres from the camera within which feet are planted; beyond, a foot's few centimetres do not show.</summary>
    public float Distance = 16f;

    /// <summary>The most a foot is moved up or down, metres.</summary>
    public float MaxReach = 0.3f;

    /// <summary>
    /// Poses between fresh looks at the ground; those between reuse the heights last found. A crowd's feet then cost a
    /// third of the rays, and ground a few centimetres on from where it was felt is the same ground.
    /// </summary>
    public int ProbeEvery = 3;

    /// <summary>Paths of the bones from this object, as <see cref="Transform.Find"/> takes them.</summary>
    public string HipsPath = "", ThighLPath = "", ShinLPath = "", ThighRPath = "", ShinRPath = "";

    /// <summary>Length of the thigh from the hip to the knee, and of the shin from the knee to the sole, metres.</summary>
    public float ThighLength = 0.44f, ShinLength = 0.48f;

    /// <summary>While this clip plays (the death) the pose is left alone; empty for none.</summary>
    public string DieClip = "";

    [NotCopied] private Animation? animation;
    [NotCopied] private LodGroup? lod;
    [NotCopied] private Transform? hips, thighL, shinL, thighR, shinR;
    [NotCopied] private int poses = -1;
    [NotCopied] private float groundLeft, groundRight;
    [NotCopied] private bool hasGround;
    private static int nextTurn;

    /// <summary>How far the hips were lowered at the last pose, for tests.</summary>
    public float LastDrop { get; private set; }

    protected override void OnEnable()
    {
        animation ??= GetComponent<Animation>();
        lod ??= GetComponent<LodGroup>();
        hips ??= Find(HipsPath);
        thighL ??= Find(ThighLPath);
        shinL ??= Find(ShinLPath);
        thighR ??= Find(ThighRPath);
        shinR ??= Find(ShinRPath);
        if (animation != null) animation.Posed += Plant;
    }

    private Transform? Find(string path) => path.Length == 0 ? null : Transform.Find(path);

    protected override void OnDisable()
    {
        if (animation != null) animation.Posed -= Plant;
    }

    private void Plant()
    {
        LastDrop = 0f;
        if (hips == null || thighL == null || shinL == null || thighR == null || shinR == null || animation == null) return;
        if (lod is { IsFar: true } || (DieClip.Length > 0 && animation.IsPlaying(DieClip))) return;
        if (Camera.Main is { } camera && Vector3.DistanceSquared(camera.Transform.Position, Transform.Position) > Distance * Distance) return;
        float rootY = Transform.Position.Y;
        // Characters take their looks on different poses.
        if (poses < 0) poses = nextTurn++ & 0xFFFF;
        if (!hasGround || ++poses % Math.Max(1, ProbeEvery) == 0)
        {
            groundLeft = GroundAt(shinL, rootY);
            groundRight = GroundAt(shinR, rootY);
            hasGround = true;
        }
        float left = Relative(groundLeft, rootY), right = Relative(groundRight, rootY);
        // Flat enough: nothing to do.
        if (MathF.Abs(left) < 0.01f && MathF.Abs(right) < 0.01f) return;
        float lowest = MathF.Min(0f, MathF.Min(left, right));
        if (lowest < 0f)
        {
            var p = hips.LocalPosition;
            hips.LocalPosition = new Vector3(p.X, p.Y + lowest, p.Z);
            LastDrop = -lowest;
        }
        Bend(thighL, shinL, left - lowest);
        Bend(thighR, shinR, right - lowest);
    }

    /// <summary>Half the sole's width and length, metres: the ground is felt at its edges, so no edge sinks in.</summary>
    private const float SoleHalfWidth = 0.045f, SoleHalfLength = 0.07f;

    /// <summary>The ground's height over the root's own level, clamped to the reach; 0 where nothing was found.</summary>
    private float Relative(float ground, float rootY) =>
        float.IsNegativeInfinity(ground) ? 0f : Math.Clamp(ground - rootY, -MaxReach, MaxReach);

    /// <summary>Height of the ground under a foot: the highest of what lies under the sole's edges (minus infinity when nothing is found).</summary>
    private float GroundAt(Transform shin, float rootY)
    {
        var foot = shin.TransformPoint(new Vector3(0f, -ShinLength, 0f));
        var right = Transform.Right * SoleHalfWidth;
        var ahead = Transform.Forward * SoleHalfLength;
        float best = float.NegativeInfinity;
        best = MathF.Max(best, Probe(foot + right, rootY));
        best = MathF.Max(best, Probe(foot - right, rootY));
        best = MathF.Max(best, Probe(foot + ahead, rootY));
        best = MathF.Max(best, Probe(foot - ahead, rootY));
        return best;
    }

    private float Probe(Vector3 at, float rootY)
    {
        var from = new Vector3(at.X, rootY + MaxReach + 0.3f, at.Z);
        return Physics.Raycast(from, -Vector3.UnitY, out var hit, 2f * MaxReach + 0.6f, GroundMask) ? hit.Point.Y : float.NegativeInfinity;
    }

    /// <summary>Brings a foot up by <paramref name="raise"/> metres: the thigh forward and the knee bent twice as much, the foot staying under the hip.</summary>
    private void Bend(Transform thigh, Transform shin, float raise)
    {
        if (raise < 0.005f) return;
        float legLength = ThighLength + ShinLength;
        float a = MathF.Acos(Math.Clamp((legLength - raise) / legLength, 0.2f, 1f)) * MathUtil.Rad2Deg;
        thigh.LocalRotation = thigh.LocalRotation * MathUtil.FromEuler(new Vector3(-a, 0f, 0f));
        shin.LocalRotation = shin.LocalRotation * MathUtil.FromEuler(new Vector3(2f * a, 0f, 0f));
    }
}
