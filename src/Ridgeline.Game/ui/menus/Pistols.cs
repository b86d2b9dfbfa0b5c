namespace Ridgeline.Game;

/// <summary>The store's pistols. The carousel works by index alone; nothing reads these.</summary>
public enum Pistols { m1911 = 0 }
