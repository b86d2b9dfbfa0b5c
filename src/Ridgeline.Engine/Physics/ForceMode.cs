namespace Ridgeline.Engine;

public enum ForceMode
{
    /// <summary>Newtons, spread over the next fixed step; scaled by mass.</summary>
    Force,
    /// <summary>Newton-seconds at once; scaled by mass.</summary>
    Impulse,
    /// <summary>A change of velocity at once, whatever the mass.</summary>
    VelocityChange,
    /// <summary>Metres per second squared over the next fixed step, whatever the mass.</summary>
    Acceleration,
}
