namespace DinoHunt.Desktop.Rendering;

/// <summary>
/// The smaller copies of a sheet of far pictures. Each is the one before it halved (colours
/// weighted by coverage, as the pictures hold them), then its coverage raised or lowered picture
/// by picture so that as many of its texels pass the cut-off as in the full-size picture: a thin
/// tail or leg, averaged with the empty texels round it, would otherwise fall under the cut-off
/// and the animal shrink as it goes further away. Colours stay multiplied by their coverage.
/// </summary>
internal static class PictureMips
{
    private const int Bins = 4096;

    /// <summary>How many copies, the full size included, a sheet of this size has down to one texel.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return levels;
    }

    /// <summary>Bytes every copy of a sheet of this size takes, the full size included.</summary>
    public static long Bytes(int width, int height)
    {
        long total = 0;
        for (int k = 0, w = width, h = height, levels = Levels(width, height); k < levels; k++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * 4;
        return total;
    }

    /// <summary>Floats of working room <see cref="Build(ReadOnlySpan{byte}, int, int, int, float, Span{byte}, Span{float})"/> needs for a sheet of this size: the plain halvings, one after another.</summary>
    public static long ScratchFloats(int width, int height) => Bytes(width, height) - (long)width * height * 4;

    /// <summary>
    /// Every copy of an RGBA sheet of <paramref name="cell"/>-texel pictures, the full size first,
    /// one after another as a texture's levels are laid out (each side halved, rounded down, at
    /// least 1). A copy whose pictures no longer fill whole texels keeps the coverage of the
    /// sheet as a whole.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height, int cell, float cutoff)
    {
        var output = new byte[Bytes(width, height)];
        Build(rgba, width, height, cell, cutoff, output, new float[ScratchFloats(width, height)]);
        return output;
    }

    /// <summary>
    /// <see cref="Build(ReadOnlySpan{byte}, int, int, int, float)"/> into the caller's room:
    /// <paramref name="output"/> of <see cref="Bytes"/> and <paramref name="scratch"/> of
    /// <see cref="ScratchFloats"/> (a sheet is taken while a scene starts, and its copies are made
    /// without the managed heap).
    /// </summary>
    public static void Build(ReadOnlySpan<byte> rgba, int width, int height, int cell, float cutoff, Span<byte> output, Span<float> scratch)
    {
        int levels = Levels(width, height);
        if (output.Length < Bytes(width, height) || scratch.Length < ScratchFloats(width, height)) throw new ArgumentException("too little room for the sheet's copies");
        rgba[..(width * height * 4)].CopyTo(output);

        // The level 0 coverage of each picture, and of the whole sheet.
        int cellsX = Math.Max(1, width / cell), cellsY = Math.Max(1, height / cell);
        Span<float> target = cellsX * cellsY <= 1024 ? stackalloc float[cellsX * cellsY] : new float[cellsX * cellsY];
        target.Clear();
        long covered = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (rgba[(y * width + x) * 4 + 3] >= cutoff * 255f)
                {
                    covered++;
                    int c = Math.Min(cellsY - 1, y / cell) * cellsX + Math.Min(cellsX - 1, x / cell);
                    target[c]++;
                }
        for (int c = 0; c < target.Length; c++) target[c] /= (float)cell * cell;
        float whole = covered / (float)((long)width * height);

        // The halvings themselves stay unscaled: each copy is made from the plain one before it
        // (the full size's plain values are its bytes over 255, read as they are needed).
        int pw = width, ph = height;
        long at = (long)width * height * 4;
        int previous = -1, next = 0; // where the plain copy before lies in the scratch (-1: the full size's bytes)
        Span<int> histogram = stackalloc int[Bins];
        for (int k = 1; k < levels; k++)
        {
            int w = Math.Max(1, pw / 2), h = Math.Max(1, ph / 2);
            var half = scratch.Slice(next, w * h * 4);
            ReadOnlySpan<float> plain = previous < 0 ? default : scratch[previous..next];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, pw - 1), x1 = Math.Min(2 * x + 1, pw - 1);
                    int y0 = Math.Min(2 * y, ph - 1), y1 = Math.Min(2 * y + 1, ph - 1);
                    int a = (y0 * pw + x0) * 4, b = (y0 * pw + x1) * 4, c = (y1 * pw + x0) * 4, d = (y1 * pw + x1) * 4;
                    if (previous < 0)
                    {
                        for (int ch = 0; ch < 4; ch++)
                            half[(y * w + x) * 4 + ch] = 0.25f * (rgba[a + ch] / 255f + rgba[b + ch] / 255f + rgba[c + ch] / 255f + rgba[d + ch] / 255f);
                    }
                    else
                    {
                        for (int ch = 0; ch < 4; ch++)
                            half[(y * w + x) * 4 + ch] = 0.25f * (plain[a + ch] + plain[b + ch] + plain[c + ch] + plain[d + ch]);
                    }
                }

            int size = cell >> k;
            bool cells = cell % (1 << k) == 0 && size > 0 && w == cellsX * size && h == cellsY * size;
            var level = output.Slice((int)at, w * h * 4);
            if (cells)
            {
                for (int cy = 0; cy < cellsY; cy++)
                    for (int cx = 0; cx < cellsX; cx++)
                        Scale(half, w, cx * size, cy * size, size, size, target[cy * cellsX + cx], cutoff, histogram, level);
            }
            else Scale(half, w, 0, 0, w, h, whole, cutoff, histogram, level);

            previous = next;
            next += w * h * 4;
            pw = w;
            ph = h;
            at += (long)w * h * 4;
        }
    }

    /// <summary>
    /// Writes one region of a halved copy, its coverage scaled so that the share of its texels at
    /// or over the cut-off is <paramref name="share"/> (as near as its texels allow).
    /// </summary>
    private static void Scale(ReadOnlySpan<float> src, int w, int x0, int y0, int rw, int rh, float share, float cutoff, Span<int> histogram, Span<byte> dst)
    {
        histogram.Clear();
        int positive = 0;
        for (int y = y0; y < y0 + rh; y++)
            for (int x = x0; x < x0 + rw; x++)
            {
                float a = src[(y * w + x) * 4 + 3];
                if (a <= 0) continue;
                histogram[Math.Min(Bins - 1, (int)(a * Bins))]++;
                positive++;
            }
        int wanted = (int)MathF.Round(share * rw * rh);
        float scale = 1f;
        if (wanted > 0 && positive > 0)
        {
            // The wanted-th most covered texel is brought just to the cut-off.
            int seen = 0, bin = Bins - 1;
            for (; bin > 0; bin--)
            {
                seen += histogram[bin];
                if (seen >= wanted) break;
            }
            float nth = MathF.Max(bin, 0.5f) / Bins;
            scale = cutoff / nth * 1.004f;
        }
        for (int y = y0; y < y0 + rh; y++)
            for (int x = x0; x < x0 + rw; x++)
            {
                int i = (y * w + x) * 4;
                float a = src[i + 3];
                float shown = MathF.Min(1f, a * scale);
                // Colours stay multiplied by the coverage shown.
                float k = a > 0 ? shown / a : 0;
                for (int ch = 0; ch < 3; ch++) dst[i + ch] = Byte(src[i + ch] * k);
                dst[i + 3] = Byte(shown);
            }
    }

    /// <summary>Where a 16-bit texel's bits go.</summary>
    public enum PackedOrder
    {
        /// <summary>Red in the top five bits, then green and blue, coverage in the lowest (raylib's <c>UncompressedR5G5B5A1</c>).</summary>
        RedFirst,

        /// <summary>Coverage in the top bit, then five each of red, green and blue (the layout the software GL keeps them in).</summary>
        CoverageFirst,
    }

    /// <summary>
    /// Packs RGBA texels, colours multiplied by their coverage, into 16-bit texels: a texel at or
    /// over the cut-off is whole, its colour the coverage divided out and rounded to five bits,
    /// and one under it is empty and black. Drawing cuts at the same coverage, so the one bit
    /// loses nothing, and colours stay multiplied by the coverage held.
    /// <paramref name="output"/> may lie over the start of <paramref name="rgba"/>'s room (each
    /// texel is read before its packed form is written, and the packed forms never reach texels not yet read).
    /// </summary>
    public static void Pack16(ReadOnlySpan<byte> rgba, Span<ushort> output, float cutoff, PackedOrder order = PackedOrder.RedFirst)
    {
        int texels = rgba.Length / 4;
        if (output.Length < texels) throw new ArgumentException("too little room for the packed texels");
        float least = cutoff * 255f;
        bool redFirst = order == PackedOrder.RedFirst;
        for (int i = 0; i < texels; i++)
        {
            int r = rgba[4 * i], g = rgba[4 * i + 1], b = rgba[4 * i + 2], a = rgba[4 * i + 3];
            ushort packed = 0;
            if (a > 0 && a >= least)
            {
                float k = 31f / a;
                int rgb = Five(r * k) << 10 | Five(g * k) << 5 | Five(b * k);
                packed = (ushort)(redFirst ? rgb << 1 | 1 : 0x8000 | rgb);
            }
            output[i] = packed;
        }

        static int Five(float v) => Math.Clamp((int)MathF.Round(v), 0, 31);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
