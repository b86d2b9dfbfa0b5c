namespace Ridgeline.Engine;

/// <summary>Which volume a sound answers to. A pause silences the effects and the ambient bed; the interface and music play on.</summary>
public enum AudioBus { Effects, Ambient, Music, Interface }
