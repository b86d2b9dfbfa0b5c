namespace Ridgeline.Kit.Rules;

/// <summary>Physics layers, tags and names with a meaning in the kit.</summary>
public static class KitLayers
{
    /// <summary>Characters' body-part colliders; the player's shots on it go to the hit character.</summary>
    public const int Characters = 13;

    /// <summary>Parts of a dead character's ragdoll: pushed by shots and the world, never each other, and no longer a target.</summary>
    public const int Ragdoll = 14;

    public const string PlayerTag = "Player";
    public const string UsableTag = "Usable";

    /// <summary>Name of the player's object.</summary>
    public const string PlayerObjectName = "FPS Player";
}
