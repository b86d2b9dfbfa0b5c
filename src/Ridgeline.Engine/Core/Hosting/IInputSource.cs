namespace Ridgeline.Engine;

/// <summary>What the host passes in to fill the input state at the start of a frame.</summary>
public interface IInputSource
{
    void Poll(InputState input, Runtime runtime);
}
