using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Kit.Weapons;

/// <summary>
/// What a shot shows: the muzzle flash with its light, ejected shells, dust where a ray strikes the world, blood where
/// it strikes flesh, and a grenade's blast. One particle system per kind is moved to where it is needed and emits
/// there, so nothing is spawned per shot.
/// </summary>
public sealed class WeaponEffects : Component
{
    /// <summary>Seconds the flash and its light show after a shot.</summary>
    public float FlashTime = 0.05f;
    /// <summary>Particles of one puff of dust, and of one spray of blood.</summary>
    public int DustPerHit = 8;
    public int BloodPerHit = 12;

    /// <summary>Played where a ray strikes the world, and where it strikes flesh.</summary>
    public AudioClip? WorldImpactSound;
    public AudioClip? FleshImpactSound;

    [NotCopied] private ParticleSystem? dust;
    [NotCopied] private ParticleSystem? blood;
    [NotCopied] private ParticleSystem? shells;
    [NotCopied] private ParticleSystem? blast;
    [NotCopied] private ParticleSystem? smoke;
    [NotCopied] private GameObject? flash;
    [NotCopied] private Transform? flashMuzzle;
    [NotCopied] private float flashUntil;
    [NotCopied] private GameObject? blastLight;
    [NotCopied] private float blastLightUntil;

    /// <summary>When given, spent cases are objects that fall and lie a while (<see cref="Casings"/>) instead of sparks of brass.</summary>
    public Mesh? CasingMesh;
    public Material? CasingMaterial;

    [NotCopied] private ShellCasings? casings;

    /// <summary>The pool of cases in the world, once the first was thrown.</summary>
    public ShellCasings? Casings => casings;

    /// <summary>Seconds a blast lights its surroundings.</summary>
    public float BlastLightTime = 0.15f;

    /// <summary>Impacts shown so far (dust, blood), for tests.</summary>
    [NotCopied] public int DustCount;
    [NotCopied] public int BloodCount;

    public bool FlashVisible => flash is { ActiveSelf: true };

    public bool BlastLightVisible => blastLight is { ActiveSelf: true };

    /// <summary>The blast's fire and smoke particles, for tests.</summary>
    public ParticleSystem? BlastFire => blast;
    public ParticleSystem? BlastSmoke => smoke;

    protected override void Awake()
    {
        var root = new GameObject("Weapon effects");
        dust = Particles(root, "Impact dust", new Color(0.72f, 0.68f, 0.6f), new Color(0.6f, 0.56f, 0.5f, 0f), speed: 2.2f, life: 0.6f, size: 0.13f, gravity: -3f, max: 256);
        blood = Particles(root, "Blood", new Color(0.6f, 0.02f, 0.02f), new Color(0.35f, 0f, 0f, 0f), speed: 2.6f, life: 0.5f, size: 0.1f, gravity: -9f, max: 256);
        shells = Particles(root, "Shells", new Color(0.85f, 0.65f, 0.25f), new Color(0.7f, 0.5f, 0.2f), speed: 2.4f, life: 0.8f, size: 0.015f, gravity: -9.8f, max: 64);
        shells.Spread = 0.15f;
        // A grenade bursts lying on the ground: fire and smoke leave upwards and outwards, never into the ground where
        // nothing of them would show.
        blast = Particles(root, "Blast", new Color(1f, 0.75f, 0.25f), new Color(0.9f, 0.2f, 0.05f, 0f), speed: 7f, life: 0.5f, size: 0.7f, gravity: 0f, max: 256);
        blast.Spread = 0.9f;
        smoke = Particles(root, "Blast smoke", new Color(0.34f, 0.33f, 0.32f, 0.55f), new Color(0.55f, 0.55f, 0.55f, 0f), speed: 2.5f, life: 1.8f, size: 1.2f, gravity: 1f, max: 128);
        smoke.Spread = 0.9f;

        // On the view layer with the weapon, so it sits at the barrel as drawn.
        flash = new GameObject("Muzzle flash") { Layer = Camera.ViewLayer };
        var material = new Material(Color.White, "muzzle flash") { Unlit = true, Emission = new Color(1f, 0.8f, 0.4f) };
        flash.AddComponent<MeshRenderer>(r => { r.Mesh = KitMeshes.Flash(); r.Material = material; });
        flash.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.78f, 0.45f); l.Intensity = 2.2f; l.Range = 7f; });
        flash.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (blastLight != null && blastLight.ActiveSelf && Runtime.Time.Time >= blastLightUntil) blastLight.SetActive(false);
        if (flash == null || !flash.ActiveSelf) return;
        if (Runtime.Time.Time >= flashUntil || flashMuzzle == null || !flashMuzzle.GameObject.ActiveInHierarchy)
        {
            flash.SetActive(false);
            return;
        }
        flash.Transform.SetPositionAndRotation(flashMuzzle.Position, flashMuzzle.Rotation);
    }

    public void MuzzleFlash(Weapon w)
    {
        if (flash == null) return;
        flashMuzzle = w.Muzzle ?? w.Transform;
        flashUntil = Runtime.Time.Time + FlashTime;
        flash.Transform.SetPositionAndRotation(flashMuzzle.Position, flashMuzzle.Rotation);
        flash.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (float)Runtime.Rng.NextDouble() * MathF.PI);
        flash.SetActive(true);
    }

    /// <summary>One shell thrown out to the right of the barrel.</summary>
    public void EjectShell(Weapon w, Transform view)
    {
        var from = w.MuzzlePosition - view.Forward * 0.3f + view.Right * 0.03f;
        if (CasingMesh != null)
        {
            casings ??= new GameObject("Shell casings").AddComponent<ShellCasings>(c => { c.Mesh = CasingMesh; c.Material = CasingMaterial; });
            var rng = Runtime.Rng;
            // Out to the right and up, a little back, with some scatter; the case lies across the barrel as it leaves.
            var velocity = view.Right * (2.2f + (float)rng.NextDouble() * 0.8f) + view.Up * (1.6f + (float)rng.NextDouble() * 0.6f) - view.Forward * 0.4f;
            casings.Eject(from, velocity, MathUtil.LookRotation(view.Right, view.Up));
            return;
        }
        if (shells == null) return;
        shells.Transform.SetPositionAndRotation(from, MathUtil.LookRotation(view.Right + view.Up * 0.8f, Vector3.UnitY));
        shells.Emit(1);
    }

    /// <summary>A puff where a ray struck: blood on flesh, dust anywhere else.</summary>
    public void Impact(Vector3 point, Vector3 normal, bool flesh)
    {
        var ps = flesh ? blood : dust;
        if (ps == null) return;
        if (normal.LengthSquared() < 1e-6f) normal = Vector3.UnitY;
        ps.Transform.SetPositionAndRotation(point + normal * 0.03f, MathUtil.LookRotation(normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY));
        ps.Emit(flesh ? BloodPerHit : DustPerHit);
        AudioSource.PlayClipAtPoint(flesh ? FleshImpactSound : WorldImpactSound, point, 0.8f);
        if (flesh) BloodCount++;
        else DustCount++;
    }

    public void Explosion(Vector3 center, AudioClip? sound)
    {
        var up = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var above = center + new Vector3(0f, 0.3f, 0f);
        if (blast != null)
        {
            blast.Transform.SetPositionAndRotation(above, up);
            blast.Emit(60);
        }
        if (smoke != null)
        {
            smoke.Transform.SetPositionAndRotation(above, up);
            smoke.Emit(24);
        }
        // Made at the first blast, so a scene where nothing blows up carries no light for it.
        if (blastLight == null && blast != null)
        {
            blastLight = new GameObject("Blast light");
            blastLight.Transform.SetParent(blast.Transform.Parent, keepWorldPosition: false);
            blastLight.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.7f, 0.35f); l.Intensity = 3f; l.Range = 12f; });
        }
        if (blastLight != null)
        {
            blastLight.Transform.Position = center + new Vector3(0f, 1f, 0f);
            blastLight.SetActive(true);
            blastLightUntil = Runtime.Time.Time + BlastLightTime;
        }
        AudioSource.PlayClipAtPoint(sound, center);
    }

    private static ParticleSystem Particles(GameObject root, string name, Color start, Color end, float speed, float life, float size, float gravity, int max)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, keepWorldPosition: false);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.StartColor = start;
            p.EndColor = end;
            p.Speed = speed;
            p.Lifetime = life;
            p.Size = size;
            p.Gravity = gravity;
            p.MaxParticles = max;
            p.Spread = 0.6f;
        });
    }
}
