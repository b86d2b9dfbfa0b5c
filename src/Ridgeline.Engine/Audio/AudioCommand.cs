namespace Ridgeline.Engine;

/// <summary>A request for the platform's audio output, drained once a frame.</summary>
public readonly record struct AudioCommand(AudioCommandKind Kind, AudioSource Source, AudioClip? Clip, float Volume);
