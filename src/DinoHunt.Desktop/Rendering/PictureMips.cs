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

    /// <summary>
    /// Every copy of an RGBA sheet of <paramref name="cell"/>-texel pictures, the full size first,
    /// one after another as a texture's levels are laid out (each side halved, rounded down, at
    /// least 1). A copy whose pictures no longer fill whole texels keeps the coverage of the
    /// sheet as a whole.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height, int cell, float cutoff)
    {
        int levels = Levels(width, height);
        long total = 0;
        for (int k = 0, w = width, h = height; k < levels; k++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * 4;
        var output = new byte[total];
        rgba[..(width * height * 4)].CopyTo(output);

        // The level 0 coverage of each picture, and of the whole sheet.
        int cellsX = Math.Max(1, width / cell), cellsY = Math.Max(1, height / cell);
        var target = new float[cellsX * cellsY];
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

        // The halvings themselves stay unscaled: each copy is made from the plain one before it.
        var plain = new float[width * height * 4];
        for (int i = 0; i < plain.Length; i++) plain[i] = rgba[i] / 255f;
        int pw = width, ph = height;
        long at = (long)width * height * 4;
        var histogram = new int[Bins];
        for (int k = 1; k < levels; k++)
        {
            int w = Math.Max(1, pw / 2), h = Math.Max(1, ph / 2);
            var half = new float[w * h * 4];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, pw - 1), x1 = Math.Min(2 * x + 1, pw - 1);
                    int y0 = Math.Min(2 * y, ph - 1), y1 = Math.Min(2 * y + 1, ph - 1);
                    for (int ch = 0; ch < 4; ch++)
                        half[(y * w + x) * 4 + ch] = 0.25f * (plain[(y0 * pw + x0) * 4 + ch] + plain[(y0 * pw + x1) * 4 + ch]
                            + plain[(y1 * pw + x0) * 4 + ch] + plain[(y1 * pw + x1) * 4 + ch]);
                }

            int size = cell >> k;
            bool cells = cell % (1 << k) == 0 && size > 0 && w == cellsX * size && h == cellsY * size;
            var level = output.AsSpan((int)at, w * h * 4);
            if (cells)
            {
                for (int cy = 0; cy < cellsY; cy++)
                    for (int cx = 0; cx < cellsX; cx++)
                        Scale(half, w, cx * size, cy * size, size, size, target[cy * cellsX + cx], cutoff, histogram, level);
            }
            else Scale(half, w, 0, 0, w, h, whole, cutoff, histogram, level);

            plain = half;
            pw = w;
            ph = h;
            at += (long)w * h * 4;
        }
        return output;
    }

    /// <summary>
    /// Writes one region of a halved copy, its coverage scaled so that the share of its texels at
    /// or over the cut-off is <paramref name="share"/> (as near as its texels allow).
    /// </summary>
    private static void Scale(float[] src, int w, int x0, int y0, int rw, int rh, float share, float cutoff, int[] histogram, Span<byte> dst)
    {
        Array.Clear(histogram);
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

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
