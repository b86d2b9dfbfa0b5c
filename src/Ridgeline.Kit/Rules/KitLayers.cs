namespace Ridgeline.Kit.Rules;

/// <summary>Physics layers and tags with a meaning in the kit and the game.</summary>
public static class KitLayers
{
    /// <summary>Characters' body-part colliders; the player's shots on it go to the hit character.</summary>
    public const int Characters = 13;

    /// <summary>Parts of a dead character's ragdoll: pushed by shots and the world, never each other, and no longer a target.</summary>
    public const int Ragdoll = 14;

    /// <summary>The scientist's collider.</summary>
    public const int Scientist = 24;

    public const string PlayerTag = "Player";
    public const string ScientistTag = "Dr";
    public const string UsableTag = "Usable";

    /// <summary>Name of the player's object.</summary>
    public const string PlayerObjectName = "FPS Player";
}
