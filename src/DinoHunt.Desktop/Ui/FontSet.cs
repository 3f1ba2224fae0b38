using System.Numerics;
using DinoHunt.Engine.Log;
using Raylib_cs;

namespace DinoHunt.Desktop.Ui;

/// <summary>
/// The UI's fonts: the system's sans-serif face (regular and bold, found by <see cref="FontLookup"/>),
/// each rasterised at a small and a large size with mipmaps, so text stays crisp when scaled;
/// raylib's own font when no TTF can be loaded. The rasterising (glyphs, atlas, mipmaps) is pure CPU work: it
/// runs on a worker while the window opens (<see cref="BeginPreparing"/>), and only the four
/// atlases' uploads are left for the main thread.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    private const int SmallSize = 20;
    private const int LargeSize = 56;

    // Room left around each glyph in the atlas, as raylib leaves it for its own TTF fonts.
    private const int GlyphPadding = 4;

    private static Task<Prepared>? _preparing;

    private readonly Font[] _fonts = new Font[4]; // regular small, regular large, bold small, bold large
    private readonly bool[] _owned = new bool[4];

    /// <summary>
    /// Set to "raylib", fonts are loaded by raylib's own loader on the main thread instead, as a
    /// reference to compare the prepared fonts with.
    /// </summary>
    public const string LoaderVariable = "DINOHUNT_FONT_LOADER";

    /// <summary>Starts rasterising the fonts on a worker; the next <see cref="FontSet"/> takes the result.</summary>
    public static void BeginPreparing()
    {
        if (Volatile.Read(ref _preparing) != null) return;
        var task = new Task<Prepared>(RasterizeAll);
        if (Interlocked.CompareExchange(ref _preparing, task, null) == null) task.Start();
    }

    public FontSet()
    {
        var prepared = Await(Interlocked.Exchange(ref _preparing, null));
        FontFace? face;
        if (Environment.GetEnvironmentVariable(LoaderVariable) == "raylib")
        {
            foreach (var r in prepared?.Fonts ?? []) Free(r);
            face = LoadByRaylib();
        }
        else
        {
            var fonts = prepared ?? RasterizeAll();
            for (int slot = 0; slot < fonts.Fonts.Length; slot++) Upload(slot, fonts.Fonts[slot]);
            face = fonts.Face;
        }
        IsTrueType = _owned[0];
        if (IsTrueType && face != null) EngineLog.Info(Describe(face, _owned[2]));
        else EngineLog.Warning("UI font: raylib's built-in pixel font (no system font could be loaded).");
    }

    /// <summary>The log line that names the font in use.</summary>
    private static string Describe(FontFace face, bool boldLoaded)
    {
        var bold = face.Bold == face.Regular || !boldLoaded ? "the regular face stands in for bold" : "bold " + face.Bold;
        return $"UI font: {face.Name} from {face.Source} ({face.Regular}; {bold})";
    }

    /// <summary>The worker's fonts; null when none were started, or when the work failed (said in the log).</summary>
    private static Prepared? Await(Task<Prepared>? preparing)
    {
        if (preparing == null) return null;
        try
        {
            return preparing.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            EngineLog.Warning($"The fonts could not be prepared ({e.Message}); loading them again.");
            return null;
        }
    }

    /// <summary>True when a real TTF font is in use.</summary>
    public bool IsTrueType { get; }

    /// <summary>Loads the first face raylib can read; the face, or null when none could be.</summary>
    private FontFace? LoadByRaylib()
    {
        var codepoints = Codepoints();
        for (int slot = 0; slot < 4; slot++) _fonts[slot] = Raylib.GetFontDefault();
        foreach (var candidate in Candidates())
        {
            var face = candidate;
            if (!LoadSlot(0, face.Regular, codepoints)) continue;
            LoadSlot(1, face.Regular, codepoints);
            if (face.Bold == face.Regular || !LoadSlot(2, face.Bold, codepoints) || !LoadSlot(3, face.Bold, codepoints))
            {
                // A bold that will not load leaves the regular face standing in for it.
                face = face with { Bold = face.Regular };
                LoadSlot(2, face.Regular, codepoints);
                LoadSlot(3, face.Regular, codepoints);
            }
            return face;
        }
        return null;
    }

    private bool LoadSlot(int slot, string path, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, slot % 2 == 0 ? SmallSize : LargeSize, codepoints, codepoints.Length);
        // A file raylib cannot read gives its default font back.
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return false;
        Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        if (_owned[slot]) Raylib.UnloadFont(_fonts[slot]);
        _fonts[slot] = font;
        _owned[slot] = true;
        return true;
    }

    /// <summary>The font to draw <paramref name="pixelSize"/> pixel text with.</summary>
    public Font For(float pixelSize, bool bold) => _fonts[(bold ? 2 : 0) + (pixelSize > SmallSize * 1.25f ? 1 : 0)];

    /// <summary>This machine's faces, best first, each file offered once.</summary>
    private static IEnumerable<FontFace> Candidates() => FontLookup.ForThisMachine().Faces().DistinctBy(f => f.Regular);

    /// <summary>ASCII, Latin-1 and the punctuation the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7]);
        return list.Distinct().ToArray();
    }

    /// <summary>A font's CPU half: its glyphs, their places in the atlas, and the atlas with its mipmaps.</summary>
    private readonly struct Rasterized(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int size, int count)
    {
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly Image Atlas = atlas;
        public readonly int Size = size;
        public readonly int Count = count;
    }

    /// <summary>The four fonts in slot order, of the face they came from (none: raylib's own font).</summary>
    private sealed record Prepared(FontFace? Face, Rasterized[] Fonts);

    /// <summary>The four fonts of the first face whose regular file can be read; a font that cannot be read has no glyphs.</summary>
    private static Prepared RasterizeAll()
    {
        var codepoints = Codepoints();
        foreach (var face in Candidates())
        {
            var small = Rasterize(face.Regular, SmallSize, codepoints);
            if (small.Glyphs == null) continue;
            var large = Rasterize(face.Regular, LargeSize, codepoints);
            var boldSmall = face.Bold == face.Regular ? default : Rasterize(face.Bold, SmallSize, codepoints);
            var boldLarge = face.Bold == face.Regular ? default : Rasterize(face.Bold, LargeSize, codepoints);
            // A bold that will not load leaves the regular face standing in for it.
            var bold = face.Bold;
            if (boldSmall.Glyphs == null || boldLarge.Glyphs == null)
            {
                Free(boldSmall);
                Free(boldLarge);
                boldSmall = Rasterize(face.Regular, SmallSize, codepoints);
                boldLarge = Rasterize(face.Regular, LargeSize, codepoints);
                bold = face.Regular;
            }
            return new Prepared(face with { Bold = bold }, [small, large, boldSmall, boldLarge]);
        }
        return new Prepared(null, [default, default, default, default]);
    }

    private static Rasterized Rasterize(string? path, int size, int[] codepoints)
    {
        if (path == null) return default;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The font {path} cannot be read ({e.Message}).");
            return default;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        Raylib.ImageMipmaps(&atlas);
        return new Rasterized(glyphs, recs, atlas, size, codepoints.Length);
    }

    private void Upload(int slot, Rasterized r)
    {
        _fonts[slot] = Raylib.GetFontDefault();
        if (r.Glyphs == null) return;
        var texture = r.Atlas.Data == null || r.Recs == null ? default : Raylib.LoadTextureFromImage(r.Atlas);
        if (texture.Id == 0)
        {
            Free(r);
            return;
        }
        Raylib.UnloadImage(r.Atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        _fonts[slot] = new Font { BaseSize = r.Size, GlyphCount = r.Count, GlyphPadding = GlyphPadding, Texture = texture, Recs = r.Recs, Glyphs = r.Glyphs };
        _owned[slot] = true;
    }

    private static void Free(Rasterized r)
    {
        if (r.Glyphs == null) return;
        Raylib.UnloadImage(r.Atlas);
        Raylib.UnloadFontData(r.Glyphs, r.Count);
        Raylib.MemFree(r.Recs);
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
