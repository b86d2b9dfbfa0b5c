namespace Ridgeline.Kit.Player;

/// <summary>What the player can bind a key to; the store keeps each under "Bind." and the action's name.</summary>
public enum PlayerAction
{
    Forward,
    Back,
    Left,
    Right,
    Jump,
    Crouch,
    Run,
    Fire,
    Zoom,
    Reload,
    Grenade,
    Use,
    Inspect,
    Count,
}
