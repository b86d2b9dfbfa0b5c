using Ridgeline.Engine;

namespace Ridgeline.Kit.Pickups;

/// <summary>Something the player takes by walking into it or pressing the use key at it.</summary>
public interface IPickup
{
    /// <summary>The pickup operation; <paramref name="user"/> is the object that takes it (the player's).</summary>
    void Pickup(GameObject user);
}
