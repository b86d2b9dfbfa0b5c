namespace Ridgeline.App;

/// <summary>The operating systems whose folder conventions the default profile follows.</summary>
public enum ProfilePlatform { Linux, Windows, MacOS }
