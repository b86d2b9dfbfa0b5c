namespace Ridgeline.Game;

/// <summary>The store's weapon families. The carousel works by index alone; nothing reads these.</summary>
public enum GunType { Pistol = 0, Sniper = 1, Rifle = 2 }
