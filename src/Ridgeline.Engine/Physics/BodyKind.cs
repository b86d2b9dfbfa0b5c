namespace Ridgeline.Engine;

internal enum BodyKind
{
    /// <summary>One collider with no rigid body; follows its transform when code moves it.</summary>
    Static,
    /// <summary>A <see cref="Rigidbody"/> and the colliders under it.</summary>
    Rigid,
    /// <summary>A character controller's capsule: in the tree for rays and triggers, kept out of contacts with anything but dynamic bodies.</summary>
    Character,
}
