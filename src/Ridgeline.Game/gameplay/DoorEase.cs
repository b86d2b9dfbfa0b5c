namespace Ridgeline.Game;

/// <summary>How a door's slide speeds up and slows down.</summary>
public enum DoorEase
{
    Linear,
    EaseInOutSine,
    EaseOutQuad,
    EaseOutBack,
}
