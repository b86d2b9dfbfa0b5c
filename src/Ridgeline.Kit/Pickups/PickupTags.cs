namespace Ridgeline.Kit.Pickups;

/// <summary>Tags that mark what the player can pick up.</summary>
public static class PickupTags
{
    /// <summary>On the colliders of pickups: the use key and walking into them reach their pickup operation.</summary>
    public const string Usable = "Usable";
}
