/*
 * Tells the audio output whether to start, overlay or silence a source.
 */
namespace Ridgeline.Engine;

public enum AudioCommandKind { Play, PlayOneShot, Stop }
