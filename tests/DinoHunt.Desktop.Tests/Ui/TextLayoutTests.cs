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
            Assert.Equal(length * 10f, w);
            lines.Add(text.Substring(start, length));
        }
        return lines;
    }

    [Theory]
    [InlineData("aaa bbb ccc", 75f, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 200f, new[] { "aaa bbb ccc" })]
    [InlineData("aaa bbb ccc", 30f, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("averyveryverylongword and", 50f, new[] { "averyveryverylongword", "and" })]
    [InlineData("one\ntwo three", 60f, new[] { "one", "two", "three" })]
    [InlineData("aaa   bbb", 45f, new[] { "aaa", "bbb" })]
    [InlineData("", 50f, new[] { "" })]
    public void Wrapping_breaks_at_spaces_to_fit_the_width(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Without_a_width_only_newlines_break()
    {
        Assert.Equal(["first line is long", "second"], Lines("first line is long\nsecond", 0));
    }
}
