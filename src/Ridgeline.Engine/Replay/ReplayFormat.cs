namespace Ridgeline.Engine;

/// <summary>
/// The replay file: the 8 bytes "RLREPLAY", the format version (2 bytes, little-endian), then blocks of
/// [kind byte][payload length, 4 bytes][payload][CRC-32 of kind, length and payload, 4 bytes].
/// Block H (first, once) holds the header and the starting preferences; blocks D hold the record stream
/// (records may run across blocks); block E (last, once) holds the frame and checkpoint counts.
/// </summary>
public static class ReplayFormat
{
    public const ushort Version = 2;

    /// <summary>Conventional file extension.</summary>
    public const string Extension = ".rlreplay";

    internal static ReadOnlySpan<byte> Magic => "RLREPLAY"u8;

    internal const byte HeaderBlock = (byte)'H';
    internal const byte DataBlock = (byte)'D';
    internal const byte EndBlock = (byte)'E';

    /// <summary>Bytes of the stream gathered before a block is handed to the writing thread.</summary>
    internal const int BlockSize = 64 * 1024;

    /// <summary>No block is ever this large; a length above it is damage, not a reason to allocate.</summary>
    internal const int MaxBlock = 16 * 1024 * 1024;

    internal const int MaxString = 64 * 1024;

    // Record tags of the stream; input event tags are the values of ReplayEventKind (0x10..0x1F).
    internal const byte FrameTag = 0x01;
    internal const byte SameDeltaFrameTag = 0x02;
    internal const byte NameTag = 0x20;
    internal const byte CheckpointTag = 0x30;
}
