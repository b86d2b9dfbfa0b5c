namespace Ridgeline.Engine;

/// <summary>A Jitter shape that knows which collider made it, so queries and filters map hits back without a lookup table.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }

    /// <summary>Takes part in contacts: neither a trigger nor a character controller.</summary>
    bool Solid { get; }
}
