namespace Ridgeline.Content.Sounds;

/// <summary>Which gunshot a weapon makes.</summary>
public enum ShotFamily { Pistol, Smg, Rifle, Shotgun, Sniper }
