namespace Ridgeline.Game;

/// <summary>The store's sniper rifles. The carousel works by index alone; nothing reads these.</summary>
public enum SniperType { Sniper = 0, Sniper2 = 1, AccuracyL96 = 2, SniperBarrett = 3 }
