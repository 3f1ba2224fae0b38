using System.Globalization;
using System.Runtime.CompilerServices;

namespace DinoHunt.Engine.Log;

/// <summary>
/// A log message written as an interpolated string ($"sandbox: {name} down ({kills} of {total})"),
/// built straight into a reused buffer of the calling thread: numbers, enums and texts make no
/// garbage, so a line logged in the middle of a hunt allocates nothing. The message becomes a
/// string only for a capture that holds it (the tests).
/// </summary>
[InterpolatedStringHandler]
public ref struct LogMessage
{
    [ThreadStatic] private static char[]? _reused;

    private char[] _buffer;
    private int _length;

    public LogMessage(int literalLength, int formattedCount)
    {
        _buffer = _reused ?? new char[256];
        _reused = null; // a line logged while this one is being built gets a buffer of its own
        if (_buffer.Length < literalLength + formattedCount * 8) _buffer = new char[Math.Max(_buffer.Length * 2, literalLength + formattedCount * 8)];
        _length = 0;
    }

    internal readonly ReadOnlySpan<char> Text => _buffer.AsSpan(0, _length);

    public void AppendLiteral(string text) => Append(text);

    public void AppendFormatted(string? text) => Append(text);

    public void AppendFormatted(ReadOnlySpan<char> text) => Append(text);

    // Compiled optimised from the first call: a line logged now and then never warms up to the
    // tier that stops boxing the value in the interface calls below.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendFormatted<T>(T value, string? format = null)
    {
        var culture = CultureInfo.CurrentCulture;
        if (value is ISpanFormattable && !typeof(T).IsEnum)
        {
            // Numbers format in place: the runtime's writer below boxes a float, and this path
            // would box an enum.
            int done;
            while (!((ISpanFormattable)value).TryFormat(_buffer.AsSpan(_length), out done, format, culture)) Grow(_buffer.Length);
            _length += done;
            return;
        }
        // The runtime's own span writer formats enums without boxing them, and the rest as text.
        while (true)
        {
            var rest = _buffer.AsSpan(_length);
            var writer = new MemoryExtensions.TryWriteInterpolatedStringHandler(0, 1, rest, culture, out bool room);
            if (room) writer.AppendFormatted(value, format);
            if (MemoryExtensions.TryWrite(rest, culture, ref writer, out int written))
            {
                _length += written;
                return;
            }
            Grow(_buffer.Length);
        }
    }

    private void Append(ReadOnlySpan<char> text)
    {
        if (_length + text.Length > _buffer.Length) Grow(text.Length);
        text.CopyTo(_buffer.AsSpan(_length));
        _length += text.Length;
    }

    private void Grow(int atLeast)
    {
        var bigger = new char[Math.Max(_buffer.Length * 2, _length + atLeast)];
        _buffer.AsSpan(0, _length).CopyTo(bigger);
        _buffer = bigger;
    }

    /// <summary>Hands the buffer back for the thread's next line.</summary>
    internal void Release()
    {
        _reused = _buffer;
        _buffer = [];
        _length = 0;
    }
}
