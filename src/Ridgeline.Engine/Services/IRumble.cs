namespace Ridgeline.Engine;

/// <summary>What the platform can do for vibration: rumble a gamepad when one is there.</summary>
public interface IRumble
{
    /// <summary>Returns false when no device can rumble.</summary>
    bool TryRumble(float seconds);
}
