namespace Ridgeline.Engine;

/// <summary>What the host passes in to draw a frame; the window platform implements it, the headless host has none.</summary>
public interface IFrameRenderer
{
    void Render(Runtime runtime);
}
