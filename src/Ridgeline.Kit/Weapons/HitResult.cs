namespace Ridgeline.Kit.Weapons;

/// <summary>What one ray of the player's weapon did to what it struck.</summary>
internal enum HitResult
{
    /// <summary>Nothing hurt: the world, a dead body, anything that takes no damage.</summary>
    None,
    /// <summary>A character took the hit.</summary>
    Struck,
    /// <summary>A living character died of it.</summary>
    Killed,
}
