namespace Ridgeline.Engine;

/// <summary>Static view of the current runtime's resources.</summary>
public static class Resources
{
    public static GameObject? Load(string name) => Runtime.Current.Resources.Load(name);
}
