using Ridgeline.Engine;

namespace Ridgeline.Kit.Characters;

/// <summary>A character's mind: idle, patrol, sight, hearing, alert, hunt, fire.</summary>
public sealed class CharacterAi : Component
{
    /// <summary>When set, the character takes the player as its target and pursues him on the navigation grid.</summary>
    public bool HuntPlayer;
}
