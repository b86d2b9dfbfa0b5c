namespace Ridgeline.Kit.Animals;

/// <summary>Moments an animal cries out, for the sounds to answer.</summary>
public enum AnimalCry
{
    /// <summary>It startled and warns the herd.</summary>
    Alarm,
    /// <summary>A predator breaks into its charge.</summary>
    Charge,
    /// <summary>It was wounded.</summary>
    Pain,
}
