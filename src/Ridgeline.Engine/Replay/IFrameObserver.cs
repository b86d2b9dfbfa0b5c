namespace Ridgeline.Engine;

/// <summary>What a recorder or a replay sees of each frame: the input right after it entered the input state, and the frame's end.</summary>
public interface IFrameObserver
{
    /// <summary>Called once the frame's delta is set and the input source has polled, before focus changes reach components.</summary>
    void InputPolled(Runtime runtime);

    /// <summary>Called after everything of the frame, scene loads included.</summary>
    void FrameEnded(Runtime runtime);
}
