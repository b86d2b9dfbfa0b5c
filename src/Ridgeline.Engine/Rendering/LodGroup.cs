using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Level of detail for one model (a character, an animal): beyond <see cref="Distance"/> from the main camera every
/// renderer under it whose mesh has a <see cref="Mesh.Coarser"/> twin draws that instead, and the near mesh again when
/// the camera comes back within it (a metre either side, so a model on the line does not flicker between the two).
/// The twins share the material, so a crowd stays instanced, near and far alike; beyond <see cref="AnimationDistance"/>
/// the model's animation poses every <see cref="FarAnimationEvery"/> frames.
/// </summary>
public sealed class LodGroup : Component
{
    /// <summary>Metres from the camera beyond which the coarse meshes draw.</summary>
    public float Distance = 24f;

    /// <summary>Metres the camera must cross past <see cref="Distance"/> before the model changes again.</summary>
    public const float Hysteresis = 1f;

    /// <summary>
    /// Metres from the camera beyond which the animation poses less often: nearer than the meshes' distance, as a
    /// crowd that gathers at its firing distance would otherwise pose every frame, and a pose every other frame
    /// reads the same a dozen metres off.
    /// </summary>
    public float AnimationDistance = 12f;

    /// <summary>Frames between poses of the model's <see cref="Animation"/> while far (1 keeps every frame).</summary>
    public int FarAnimationEvery = 2;

    [NotCopied] private MeshRenderer[] renderers = [];
    [NotCopied] private Animation? animation;
    [NotCopied] private Mesh?[] near = [];
    [NotCopied] private bool far;
    [NotCopied] private bool animationFar;

    /// <summary>Whether the coarse meshes are drawing now.</summary>
    public bool IsFar => far;

    protected internal override void Start() => Collect();

    /// <summary>Takes the renderers under the model again (after parts were added, such as a weapon put in the hand).</summary>
    public void Collect()
    {
        if (far) Show(false);
        animation = GetComponent<Animation>();
        var found = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        int n = 0;
        foreach (var r in found) if (r.Mesh?.Coarser != null) n++;
        renderers = new MeshRenderer[n];
        near = new Mesh?[n];
        n = 0;
        foreach (var r in found)
            if (r.Mesh?.Coarser != null)
            {
                renderers[n] = r;
                near[n++] = r.Mesh;
            }
    }

    protected internal override void LateUpdate()
    {
        if (Camera.Main is not { } camera) return;
        float d2 = Vector3.DistanceSquared(camera.Transform.Position, Transform.Position);
        float near = animationFar ? AnimationDistance - Hysteresis : AnimationDistance + Hysteresis;
        bool slower = d2 > near * near;
        if (slower != animationFar)
        {
            animationFar = slower;
            if (animation != null) animation.UpdateEvery = slower ? Math.Max(1, FarAnimationEvery) : 1;
        }
        if (renderers.Length == 0) return;
        float limit = far ? Distance - Hysteresis : Distance + Hysteresis;
        bool want = d2 > limit * limit;
        if (want != far) Show(want);
    }

    private void Show(bool coarse)
    {
        far = coarse;
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            var mesh = near[i];
            if (r == null || r.IsDestroyed || mesh == null) continue;
            // Something else may have given the renderer another mesh since; leave that one alone.
            if (r.Mesh != mesh && r.Mesh != mesh.Coarser) continue;
            r.Mesh = coarse ? mesh.Coarser ?? mesh : mesh;
        }
    }
}
