using Raylib_cs;

namespace DinoHunt.Desktop.Ui;

/// <summary>
/// Breaks a text into lines (at newlines, and at spaces to fit a width when wrapping; a word
/// longer than the width is cut where it fills the line) and measures them, into buffers that
/// are reused from call to call.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    private (int Start, int Length, float Width)[] _lines = new (int, int, float)[16];

    public int Count { get; private set; }

    public (int Start, int Length, float Width) this[int i] => _lines[i];

    /// <summary>Lays out <paramref name="text"/>; <paramref name="wrapWidth"/> of 0 or less keeps each paragraph on one line.</summary>
    public void Break(Font font, string text, float pixelSize, float wrapWidth) =>
        Break(text, wrapWidth, new FontMeasure(font, pixelSize));

    /// <summary>The same with any measure, so the line breaking can be checked without a font.</summary>
    public void Break<TMeasure>(string text, float wrapWidth, TMeasure measure) where TMeasure : IMeasure
    {
        Count = 0;
        int start = 0;
        var span = text.AsSpan();
        while (true)
        {
            int newline = span[start..].IndexOf('\n');
            int end = newline < 0 ? span.Length : start + newline;
            Paragraph(span, start, end, wrapWidth, measure);
            if (newline < 0) break;
            start = end + 1;
        }
    }

    /// <summary>Width of a stretch of text.</summary>
    public interface IMeasure
    {
        float Measure(ReadOnlySpan<char> text);
    }

    private readonly struct FontMeasure(Font font, float pixelSize) : IMeasure
    {
        public float Measure(ReadOnlySpan<char> text) => FontSet.Measure(font, text, pixelSize);
    }

    private void Paragraph<TMeasure>(ReadOnlySpan<char> text, int start, int end, float wrapWidth, TMeasure measure) where TMeasure : IMeasure
    {
        if (wrapWidth <= 0)
        {
            Add(start, end - start, measure.Measure(text[start..end]));
            return;
        }
        int lineStart = start;
        while (true)
        {
            int lineEnd = end;
            float width = measure.Measure(text[lineStart..end]);
            if (width > wrapWidth)
            {
                // Longest run of whole words that fits; a first word longer than the line is cut where it fills it.
                int best = -1;
                for (int i = lineStart + 1; i < end; i++)
                {
                    if (text[i] != ' ' || text[i - 1] == ' ') continue; // a break goes where a word ends
                    if (measure.Measure(text[lineStart..i]) > wrapWidth) break;
                    best = i;
                }
                lineEnd = best > 0 ? best : lineStart + Fitting(text, lineStart, end, wrapWidth, measure);
                width = measure.Measure(text[lineStart..lineEnd]);
            }
            Add(lineStart, lineEnd - lineStart, width);
            if (lineEnd >= end) return;
            lineStart = lineEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
            if (lineStart >= end) return;
        }
    }

    /// <summary>How many characters from <paramref name="start"/> fill the width (at least one, so a line always moves on).</summary>
    private static int Fitting<TMeasure>(ReadOnlySpan<char> text, int start, int end, float wrapWidth, TMeasure measure) where TMeasure : IMeasure
    {
        int n = 1;
        while (start + n < end && text[start + n] != ' ' && measure.Measure(text[start..(start + n + 1)]) <= wrapWidth) n++;
        return n;
    }

    /// <summary>The line that holds the character position <paramref name="index"/> (a caret), from the last layout.</summary>
    public int LineOf(int index)
    {
        int line = 0;
        for (int i = 1; i < Count; i++)
            if (_lines[i].Start <= index) line = i;
        return line;
    }

    private void Add(int start, int length, float width)
    {
        if (Count == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[Count++] = (start, length, width);
    }
}
