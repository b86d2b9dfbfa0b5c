using Ridgeline.Engine;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// Asks the first gamepad to rumble. The desktop window backend can't make every pad vibrate (and can't
/// tell us whether it did), so it always says no as well, and the engine shakes the view too: the player
/// feels or sees the hit either way.
/// </summary>
internal sealed class GamepadRumble : IRumble
{
    public bool TryRumble(float seconds)
    {
        if (Rl.IsGamepadAvailable(0)) Rl.SetGamepadVibration(0, 1f, 1f, seconds);
        return false;
    }
}
