namespace Ridgeline.Kit.Animals;

/// <summary>What the herd motion has an animal doing.</summary>
public enum HerdMotionState
{
    /// <summary>Head down, standing.</summary>
    Graze,
    /// <summary>A few slow steps to the next patch.</summary>
    Wander,
    /// <summary>Head up, still, after something was heard; flees or stalks next.</summary>
    Alert,
    /// <summary>Running away with the herd.</summary>
    Flee,
    /// <summary>A predator creeping toward its prey.</summary>
    Stalk,
    /// <summary>The game's behaviour moves the animal (chase, bite, flee from a player close by).</summary>
    Driven,
    Dead,
}
