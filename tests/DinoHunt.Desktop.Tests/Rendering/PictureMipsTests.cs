using DinoHunt.Desktop.Rendering;

namespace DinoHunt.Desktop.Tests.Rendering;

public class PictureMipsTests
{
    private const int Cell = 16;
    private const float Cutoff = 0.5f;

    /// <summary>
    /// Two pictures side by side: a thin animal (a one-texel tail along a small body) on the
    /// left, nothing on the right. Texels hold the colour and full coverage, as pictures are taken.
    /// </summary>
    private static byte[] Sheet(out int width, out int height)
    {
        const int w = 2 * Cell;
        width = w;
        height = Cell;
        var rgba = new byte[w * Cell * 4];
        void Put(int x, int y)
        {
            int i = (y * w + x) * 4;
            rgba[i] = 200;
            rgba[i + 1] = 100;
            rgba[i + 2] = 40;
            rgba[i + 3] = 255;
        }
        // The tail: one texel high, most of the picture long.
        for (int x = 1; x < 12; x++) Put(x, 8);
        // The body: a 4 x 3 block at the tail's end.
        for (int y = 6; y < 10; y++)
            for (int x = 11; x < 14; x++) Put(x, y);
        return rgba;
    }

    private static (int Width, int Height, int Offset) Level(int width, int height, int level)
    {
        int offset = 0;
        for (int k = 0; k < level; k++)
        {
            offset += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return (width, height, offset);
    }

    private static double Covered(byte[] data, int levelWidth, int offset, int x0, int y0, int size)
    {
        int n = 0;
        for (int y = y0; y < y0 + size; y++)
            for (int x = x0; x < x0 + size; x++)
                if (data[offset + (y * levelWidth + x) * 4 + 3] >= Cutoff * 255f) n++;
        return n / (double)(size * size);
    }

    /// <summary>
    /// Halving alone averages the tail with the empty texels round it until no texel of it
    /// passes the cut-off and the animal shrinks to its body; the sheet's copies keep the full
    /// picture's share of covered texels at every level whose pictures fill whole texels.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_smaller_copy_keeps_the_pictures_coverage_at_the_cut_off(int level)
    {
        var rgba = Sheet(out int w, out int h);
        var data = PictureMips.Build(rgba, w, h, Cell, Cutoff);
        var (lw, _, offset) = Level(w, h, level);
        int size = Cell >> level;

        double full = Covered(rgba, w, 0, 0, 0, Cell);
        double kept = Covered(data, lw, offset, 0, 0, size);
        // As near as the level's texels allow: a texel short at most, and over only by texels
        // of equal coverage passing together (the tail's, half covered at level 1).
        double texel = 1.0 / (size * size);
        Assert.InRange(kept, full - texel - 1e-9, full * 1.5 + texel + 1e-9);
        // A plain halving loses most of it from level 2 on, where the tail falls under the cut-off.
        if (level >= 2) Assert.True(PlainCovered(rgba, w, h, level, size) < full * 0.7, "a plain halving keeps the coverage too; the fixture shows nothing");

        // The empty picture beside it stays empty: no coverage leaks from its neighbour's scaling.
        Assert.Equal(0, Covered(data, lw, offset, size, 0, size));
    }

    /// <summary>The colours stay multiplied by the coverage shown, so dividing it out gives the animal's colour.</summary>
    [Fact]
    public void Scaled_coverage_keeps_the_colour_once_divided_out()
    {
        var rgba = Sheet(out int w, out int h);
        var data = PictureMips.Build(rgba, w, h, Cell, Cutoff);
        var (lw, lh, offset) = Level(w, h, 2);
        int seen = 0;
        for (int i = 0; i < lw * lh; i++)
        {
            int a = data[offset + i * 4 + 3];
            if (a < 64) continue;
            seen++;
            Assert.InRange(data[offset + i * 4] * 255.0 / a, 196, 204);
            Assert.InRange(data[offset + i * 4 + 1] * 255.0 / a, 96, 104);
        }
        Assert.True(seen > 0);
    }

    /// <summary>Every level is there, laid out one after another as a texture's levels are, down to one texel.</summary>
    /// <summary>
    /// A texel packed to sixteen bits: whole at or over the cut-off with its coverage divided out
    /// of the colour, each channel rounded to five bits; empty and black under it.
    /// </summary>
    [Theory]
    [InlineData(255, 255, 255, 255, 31, 31, 31, 1)] // whole and white
    [InlineData(100, 50, 0, 128, 24, 12, 0, 1)]     // just over the cut-off: 100/128 of 31 is 24.2, 50/128 of it 12.1
    [InlineData(100, 50, 0, 127, 0, 0, 0, 0)]       // just under: left out, and black
    [InlineData(12, 13, 4, 255, 1, 2, 0, 1)]        // 12/255 of 31 is 1.46 (to 1), 13/255 of it 1.58 (to 2), 4/255 of it 0.49 (to 0)
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0)]
    public void A_texel_packs_to_five_bits_a_colour_and_one_of_coverage(byte r, byte g, byte b, byte a, int pr, int pg, int pb, int pa)
    {
        var packed = new ushort[1];
        PictureMips.Pack16([r, g, b, a], packed, Cutoff, PictureMips.PackedOrder.RedFirst);
        Assert.Equal((pr, pg, pb, pa), (packed[0] >> 11 & 31, packed[0] >> 6 & 31, packed[0] >> 1 & 31, packed[0] & 1));
        PictureMips.Pack16([r, g, b, a], packed, Cutoff, PictureMips.PackedOrder.CoverageFirst);
        Assert.Equal((pr, pg, pb, pa), (packed[0] >> 10 & 31, packed[0] >> 5 & 31, packed[0] & 31, packed[0] >> 15));
    }

    /// <summary>The sheet's copies are packed in the room they were made in: every texel comes out as packed on its own.</summary>
    [Fact]
    public void Packing_over_the_texels_own_room_gives_what_packing_apart_does()
    {
        var rgba = PictureMips.Build(Sheet(out int w, out int h), w, h, Cell, Cutoff);
        var apart = new ushort[rgba.Length / 4];
        PictureMips.Pack16(rgba, apart, Cutoff);
        var room = (byte[])rgba.Clone();
        PictureMips.Pack16(room, System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ushort>(room.AsSpan()), Cutoff);
        Assert.Equal(apart, System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ushort>(room.AsSpan())[..apart.Length].ToArray());
        // The copies' coverage survives the packing texel for texel.
        for (int i = 0; i < apart.Length; i++) Assert.Equal(rgba[i * 4 + 3] >= Cutoff * 255f, (apart[i] & 1) == 1);
    }

    [Theory]
    [InlineData(1536, 960, 11)]
    [InlineData(32, 16, 6)]
    [InlineData(1, 1, 1)]
    public void The_copies_run_down_to_one_texel(int width, int height, int levels)
    {
        Assert.Equal(levels, PictureMips.Levels(width, height));
        var data = PictureMips.Build(new byte[width * height * 4], width, height, Math.Min(width, height), Cutoff);
        var (lw, lh, offset) = Level(width, height, levels - 1);
        Assert.Equal((1, 1), (lw, lh));
        Assert.Equal(offset + 4, data.Length);
    }

    private static double PlainCovered(byte[] rgba, int w, int h, int level, int size)
    {
        var a = new float[w * h];
        for (int i = 0; i < a.Length; i++) a[i] = rgba[i * 4 + 3] / 255f;
        for (int k = 0; k < level; k++)
        {
            int nw = w / 2, nh = h / 2;
            var b = new float[nw * nh];
            for (int y = 0; y < nh; y++)
                for (int x = 0; x < nw; x++)
                    b[y * nw + x] = 0.25f * (a[2 * y * w + 2 * x] + a[2 * y * w + 2 * x + 1] + a[(2 * y + 1) * w + 2 * x] + a[(2 * y + 1) * w + 2 * x + 1]);
            a = b;
            w = nw;
            h = nh;
        }
        int n = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if (a[y * w + x] >= Cutoff) n++;
        return n / (double)(size * size);
    }
}
