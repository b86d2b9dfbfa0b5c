namespace Ridgeline.Kit.Weapons;

/// <summary>What one ray of the player's weapon did to what it struck.</summary>
internal enum HitResult
{
    /// <summary>Nothing hurt: the world, a body, the scientist.</summary>
    None,
    /// <summary>A character took the hit.</summary>
    Struck,
    /// <summary>A living character died of it.</summary>
    Killed,
}
