using System.Numerics;

namespace Ridgeline.Engine.Tests.Physics;

/// <summary>Builds small physics fixtures inside a headless host's scene.</summary>
internal static class PhysicsScene
{
    /// <summary>A host whose one scene is made by <paramref name="build"/>.</summary>
    public static HeadlessHost Start(Action build)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Fixture", _ => build());
        host.Start("Fixture");
        return host;
    }

    public static BoxCollider Box(string name, Vector3 centre, Vector3 size, int layer = 0, bool trigger = false, Quaternion? rotation = null)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = centre;
        if (rotation is { } r) go.Transform.Rotation = r;
        return go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
        });
    }

    /// <summary>A flat slab whose top is at y = 0.</summary>
    public static BoxCollider Ground(float size = 60f) => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    /// <summary>
    /// A ramp rising along +X at <paramref name="degrees"/>, its low edge on the ground at x = <paramref name="foot"/>.
    /// Made of a tilted slab, sunk so its top surface meets the ground at the foot.
    /// </summary>
    public static BoxCollider Ramp(float foot, float degrees, float length = 8f, float width = 6f)
    {
        const float thickness = 1f;
        var angle = degrees * MathUtil.Deg2Rad;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var along = Vector3.Transform(Vector3.UnitX, rotation);
        // The top surface's low edge sits at (foot, 0); the box centre is half a length along and half a thickness below.
        var centre = new Vector3(foot, 0f, 0f) + along * (length * 0.5f) - up * (thickness * 0.5f);
        return Box("Ramp", centre, new Vector3(length, thickness, width), rotation: rotation);
    }

    public static Rigidbody DynamicBox(string name, Vector3 centre, float size = 1f, float mass = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(size));
        return go.AddComponent<Rigidbody>(rb => rb.Mass = mass);
    }

    public static CharacterController Character(string name, Vector3 feet)
    {
        var go = new GameObject(name);
        go.Transform.Position = feet;
        return go.AddComponent<CharacterController>();
    }
}

/// <summary>Records the trigger messages its object receives, as "Enter:other" lines.</summary>
internal sealed class TriggerLog : Component
{
    public readonly List<string> Lines = [];

    public int Count(string prefix) => Lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("Enter:" + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Lines.Add("Stay:" + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Lines.Add("Exit:" + other.Name);
}
