namespace Ridgeline.Game;

/// <summary>The store's rifles. The carousel works by index alone; nothing reads these.</summary>
public enum RiflesType { AK47 = 0, M4 = 1, MP5 = 2, Shotgun = 3 }
