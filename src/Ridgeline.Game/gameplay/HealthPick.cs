using Ridgeline.Engine;
using Ridgeline.Kit.Pickups;

namespace Ridgeline.Game;

/// <summary>On the player, with a trigger volume: walking into a health bag ("Usable", with the kit's health pickup) takes it.</summary>
public sealed class HealthPick : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        Runtime.Log.Debug(other.GameObject.Name);
        if (!other.CompareTag("Usable")) return;
        other.GetComponent<HealthPickup>()?.Pickup(GameObject);
    }
}
