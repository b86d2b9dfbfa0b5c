namespace Ridgeline.Kit.Characters;

/// <summary>What a character's AI is doing.</summary>
public enum CharacterState
{
    /// <summary>Standing where it was put.</summary>
    Idle,
    /// <summary>Walking its round of patrol points.</summary>
    Patrol,
    /// <summary>Alert: going to look where it heard a shot or was hit from.</summary>
    Investigate,
    /// <summary>Knows where the player is: closes in, keeps its firing distance and shoots.</summary>
    Hunt,
    /// <summary>Reloading behind something that hides it from the player.</summary>
    Cover,
    Dead,
}
