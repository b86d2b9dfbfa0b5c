using Ridgeline.Engine;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Platform.Raylib;

/// <summary>Rumbles the first gamepad when one is connected; otherwise says no, so the engine shakes the view instead.</summary>
internal sealed class GamepadRumble : IRumble
{
    public bool TryRumble(float seconds)
    {
        if (!Rl.IsGamepadAvailable(0)) return false;
        Rl.SetGamepadVibration(0, 1f, 1f, seconds);
        return true;
    }
}
