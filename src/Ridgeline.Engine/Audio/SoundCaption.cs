namespace Ridgeline.Engine;

/// <summary>One line of the captions: what was heard and where ("[Gunshot, left]"), and when it was last heard.</summary>
public struct SoundCaption
{
    public string Line;
    public string Caption;
    public string Direction;
    public double HeardAt;
}
