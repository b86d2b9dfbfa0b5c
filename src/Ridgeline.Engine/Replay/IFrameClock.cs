namespace Ridgeline.Engine;

/// <summary>Hands a host the delta of each frame to run instead of its own clock; a replay is one.</summary>
public interface IFrameClock
{
    /// <summary>The next frame's delta in seconds; false when there are no more frames to run.</summary>
    bool TryNextDelta(out float delta);
}
