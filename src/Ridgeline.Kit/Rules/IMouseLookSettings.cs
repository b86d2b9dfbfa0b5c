namespace Ridgeline.Kit.Rules;

/// <summary>The mouse look's amount as hooks see it.</summary>
public interface IMouseLookSettings
{
    /// <summary>Scales the look speed; the mouse look documents how it maps to degrees per mouse count.</summary>
    float Sensitivity { get; set; }
}
