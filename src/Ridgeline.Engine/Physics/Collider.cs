namespace Ridgeline.Engine;

/// <summary>Base of the physics shapes. A trigger reports overlaps and pushes nothing.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
