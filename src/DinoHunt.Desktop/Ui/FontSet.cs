using System.Numerics;
using DinoHunt.Engine.Log;
using Raylib_cs;

namespace DinoHunt.Desktop.Ui;

/// <summary>
/// The UI's fonts: DejaVu Sans (regular and bold) when the system has it, each rasterised at
/// a small and a large size with mipmaps, so text stays crisp when scaled; raylib's own font
/// when no TTF can be loaded.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    private const int SmallSize = 20;
    private const int LargeSize = 56;

    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
    ];

    private readonly Font[] _fonts = new Font[4]; // regular small, regular large, bold small, bold large
    private readonly bool[] _owned = new bool[4];

    public FontSet()
    {
        var regular = Find(RegularCandidates);
        var bold = regular == null ? null : Find([regular.Replace("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"), regular.Replace("segoeui.ttf", "segoeuib.ttf")]);
        bold ??= regular;
        var codepoints = Codepoints();
        Load(0, regular, SmallSize, codepoints);
        Load(1, regular, LargeSize, codepoints);
        Load(2, bold, SmallSize, codepoints);
        Load(3, bold, LargeSize, codepoints);
        IsTrueType = _owned[0];
        if (!IsTrueType) EngineLog.Warning("No TTF font (DejaVu Sans) was found: the UI uses raylib's built-in bitmap font.");
    }

    /// <summary>True when a real TTF font is in use.</summary>
    public bool IsTrueType { get; }

    /// <summary>The font to draw <paramref name="pixelSize"/> pixel text with.</summary>
    public Font For(float pixelSize, bool bold) => _fonts[(bold ? 2 : 0) + (pixelSize > SmallSize * 1.25f ? 1 : 0)];

    private static string? Find(string[] paths)
    {
        foreach (var p in paths)
            if (File.Exists(p)) return p;
        return null;
    }

    /// <summary>ASCII, Latin-1 and the punctuation the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7]);
        return list.Distinct().ToArray();
    }

    private void Load(int slot, string? path, int size, int[] codepoints)
    {
        if (path != null)
        {
            var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(&font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                _fonts[slot] = font;
                _owned[slot] = true;
                return;
            }
        }
        _fonts[slot] = Raylib.GetFontDefault();
    }

    /// <summary>Advance of one code point at <paramref name="pixelSize"/>.</summary>
    public static float Advance(Font font, int codepoint, float pixelSize)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        float spacing = font.BaseSize <= 10 ? 1f : 0f; // the built-in font needs a pixel between glyphs
        return (advance + spacing) * pixelSize / font.BaseSize;
    }

    /// <summary>Width of a stretch of text (no line breaks inside) at <paramref name="pixelSize"/>.</summary>
    public static float Measure(Font font, ReadOnlySpan<char> text, float pixelSize)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            w += Advance(font, cp, pixelSize);
        }
        return w;
    }

    /// <summary>The code point at <paramref name="i"/>, stepping over the second half of a surrogate pair.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, text[i + 1]);
            i++;
            return cp;
        }
        return c;
    }

    /// <summary>Draws a stretch of text with its top left at <paramref name="at"/>.</summary>
    public static void Draw(Font font, ReadOnlySpan<char> text, Vector2 at, float pixelSize, Raylib_cs.Color color)
    {
        float x = at.X;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp != ' ') Raylib.DrawTextCodepoint(font, cp, new Vector2(MathF.Round(x), MathF.Round(at.Y)), pixelSize, color);
            x += Advance(font, cp, pixelSize);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _fonts.Length; i++)
            if (_owned[i]) Raylib.UnloadFont(_fonts[i]);
    }
}
