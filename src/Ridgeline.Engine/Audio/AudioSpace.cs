namespace Ridgeline.Engine;

/// <summary>The place sounds ring out in, chosen per level: how long and how bright the tail of a shot is.</summary>
public enum AudioSpace { OpenField, Forest, WalledCompound }
