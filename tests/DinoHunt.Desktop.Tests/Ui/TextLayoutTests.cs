/*
 * Checks where TextLayout breaks a text and which line a caret position falls in. The Mono measure
 * makes each character ten pixels wide, so a width of 75 holds seven and the expected lines can be
 * counted by hand without a font. Lines calls Break first and then reads the start, length and
 * width of each line back by index.
 */
using DinoHunt.Desktop.Ui;

namespace DinoHunt.Desktop.Tests.Ui;

public class TextLayoutTests
{
    /// <summary>Every character ten pixels wide.</summary>
    private readonly struct Mono : TextLayout.IMeasure
    {
        public float Measure(ReadOnlySpan<char> text) => text.Length * 10f;
    }

    private static List<string> Lines(string text, float width)
    {
        var layout = new TextLayout();
        layout.Break(text, width, new Mono());
        var lines = new List<string>();
        for (int i = 0; i < layout.Count; i++)
        {
            var (start, length, w) = layout[i];
            // The width must cover exactly the characters in the line, so a dropped trailing space
            // may not be counted in it.
            Assert.Equal(length * 10f, w);
            lines.Add(text.Substring(start, length));
        }
        return lines;
    }

    /// <summary>
    /// The limit is inclusive: "d and" measures exactly 50 and stays whole. At width 5 not even one
    /// character fits, yet each line still takes one.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 75f, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 200f, new[] { "aaa bbb ccc" })]
    [InlineData("aaa bbb ccc", 30f, new[] { "aaa", "bbb", "ccc" })]
    // A word longer than the line is cut where it fills it, so it stays inside its box.
    [InlineData("averyveryverylongword and", 50f, new[] { "avery", "veryv", "erylo", "ngwor", "d and" })]
    [InlineData("abcdefghij", 30f, new[] { "abc", "def", "ghi", "j" })]
    [InlineData("ab cdefghijkl", 40f, new[] { "ab", "cdef", "ghij", "kl" })]
    [InlineData("abcdef", 5f, new[] { "a", "b", "c", "d", "e", "f" })]
    [InlineData("one\ntwo three", 60f, new[] { "one", "two", "three" })]
    [InlineData("aaa   bbb", 45f, new[] { "aaa", "bbb" })]
    [InlineData("", 50f, new[] { "" })]
    public void Wrapping_breaks_at_spaces_to_fit_the_width(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 0)]  // the space the line broke at ends the first line
    [InlineData(8, 1)]
    [InlineData(11, 1)]
    [InlineData(14, 2)] // the cut long word goes on in the third line
    [InlineData(19, 3)]
    public void The_caret_stands_in_the_line_that_holds_its_position(int caret, int line)
    {
        // The lines start at 0, 8, 12 and 19, the eight d's being cut after seven. Position 19,
        // right at the cut, therefore belongs to the last line.
        var layout = new TextLayout();
        layout.Break("aaa bbb ccc dddddddd", 75f, new Mono());
        Assert.Equal(4, layout.Count);
        Assert.Equal(line, layout.LineOf(caret));
    }

    [Fact]
    public void Without_a_width_only_newlines_break()
    {
        // A width of 0 means no limit, unlike the small width of 5 above, which cuts at each
        // character.
        Assert.Equal(["first line is long", "second"], Lines("first line is long\nsecond", 0));
    }
}
