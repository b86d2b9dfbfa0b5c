namespace Ridgeline.Engine;

/// <summary>How far the pen moves for a character, in pixels at the size being laid out.</summary>
public interface IGlyphAdvance
{
    float Advance(char c);
}
