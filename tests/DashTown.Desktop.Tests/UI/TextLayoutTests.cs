/*
 * Checks where TextLayout.Break cuts a text and what width it reports for each line, with a
 * fixed-width metric that makes every limit easy to count in characters.
 */
using DashTown.Desktop.UI;

namespace DashTown.Desktop.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character 10 wide, no spacing.</summary>
    private sealed class Mono : IGlyphMetrics
    {
        public float Advance(int codepoint) => 10;
        public float Spacing => 0;
    }

    private static string[] Lines(string text, float width)
    {
        var lines = new List<TextLine>();
        TextLayout.Break(text, width, new Mono(), lines);
        return lines.Select(l => text.Substring(l.start, l.length)).ToArray();
    }

    /// <summary>
    /// At 10 a character "three four" needs 100, so a limit of 95 splits it, while a word wider
    /// than the limit stays whole.
    /// </summary>
    [Theory]
    [InlineData("SCORE 120", 1000, new[] { "SCORE 120" })]
    [InlineData("MISSION FAILED!", 100, new[] { "MISSION", "FAILED!" })]
    [InlineData("one two three four", 95, new[] { "one two", "three", "four" })]
    [InlineData("UNBREAKABLEWORD x", 50, new[] { "UNBREAKABLEWORD", "x" })]
    [InlineData("first\nsecond", 1000, new[] { "first", "second" })]
    [InlineData("a\r\n\nb", 1000, new[] { "a", "", "b" })]
    [InlineData("", 100, new[] { "" })]
    public void TextsBreakAtNewlinesAndAtSpacesWhenTooWide(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void LineWidthsLeaveOutTheSpaceTheyBrokeAt()
    {
        var lines = new List<TextLine>();
        TextLayout.Break("ab cd", 30, new Mono(), lines);
        // "ab cd" needs 50 against a limit of 30. Counting the space would make the first width 30
        // instead of 20.
        Assert.Equal(new[] { 20f, 20f }, lines.Select(l => l.width).ToArray());
    }
}
