namespace Ridgeline.Engine;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum WrapMode
{
    /// <summary>Plays to the end, holds the last pose and stops.</summary>
    Once,

    /// <summary>Starts over from the beginning.</summary>
    Loop,

    /// <summary>Holds the last pose and keeps playing until stopped or faded out.</summary>
    Clamp,
}
