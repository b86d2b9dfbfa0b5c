namespace Ridgeline.Game.Tests;

/// <summary>How a scripted player reaches the menus' controls.</summary>
public enum Device { Keyboard, Mouse, Pad }
