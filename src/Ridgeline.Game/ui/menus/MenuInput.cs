using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>What the menus read from the devices beside their widgets.</summary>
public static class MenuInput
{
    /// <summary>The back key went down this frame: Escape, or the pad's back or east (B) button.</summary>
    public static bool BackPressed => Input.BackPressed || Input.GetButtonDown(GamepadButton.East);
}
