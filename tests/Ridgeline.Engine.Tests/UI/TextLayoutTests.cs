/*
 * Checks how TextLayout.Layout splits text into lines and what width it reports for each one.
 * Every case runs through the Lines helper, which lays the text out with a fixed-advance font and
 * cuts the resulting start and length pairs back out of the source string. The expected values can
 * therefore be counted by hand from the characters.
 */
using Ridgeline.Engine;

namespace Ridgeline.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character 10 px wide, so widths read as character counts.</summary>
    private readonly struct Mono : IGlyphAdvance
    {
        public float Advance(char c) => 10f;
    }

    private static string[] Lines(string text, float width, bool wrap, out List<TextLine> lines)
    {
        lines = [];
        TextLayout.Layout(text, width, wrap, new Mono(), lines);
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// At 10 px a character, "hello world" measures 110 and still fits a 110 box, so the limit is
    /// inclusive. A word wider than the box is cut: "abcdefghij" at 40 gives pieces of 4, 4 and 2.
    /// Zero width still puts one character on a line.
    /// </summary>
    [Theory]
    [InlineData("hello world", 60f, true, new[] { "hello", "world" })]
    [InlineData("hello world", 110f, true, new[] { "hello world" })]
    [InlineData("hello world", 60f, false, new[] { "hello world" })]
    [InlineData("a b c d e f", 35f, true, new[] { "a b", "c d", "e f" })]
    [InlineData("one\ntwo three", 1000f, true, new[] { "one", "two three" })]
    [InlineData("one\n\ntwo", 1000f, true, new[] { "one", "", "two" })]
    [InlineData("abcdefghij", 40f, true, new[] { "abcd", "efgh", "ij" })]
    [InlineData("go abcdefghij", 40f, true, new[] { "go", "abcd", "efgh", "ij" })]
    [InlineData("wide  gap", 40f, true, new[] { "wide", "gap" })]
    [InlineData("  indented", 1000f, true, new[] { "  indented" })]
    [InlineData("windows\r\nline", 1000f, true, new[] { "windows", "line" })]
    [InlineData("x", 0f, true, new[] { "x" })]
    public void BreaksWhereAReaderExpects(string text, float width, bool wrap, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width, wrap, out _));
    }

    [Fact]
    public void WidthsLeaveOutTheSpacesAtABreak()
    {
        // "hello world " would be 120 px; the space it broke at is not part of the line.
        Lines("hello world again", 120f, true, out var lines);
        // "hello world" is 11 characters, hence 110, and "again" is 5, hence 50.
        Assert.Equal([110f, 50f], lines.Select(l => l.Width));
    }

    [Fact]
    public void EmptyTextHasNoLines()
    {
        Assert.Empty(Lines("", 100f, true, out _));
    }
}
