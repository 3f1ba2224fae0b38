/*
 * Decodes a PNG file into a flat RGBA array so that tests can compare single pixels. Read walks
 * the chunks, gathers the compressed image data, inflates it, undoes each row's filter with
 * Paeth's help, and widens RGB to RGBA before calling the private constructor. Instances expose no
 * way to change their pixels, and the indexer and Alpha look them up by column and row, counted
 * from the top left.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace DinoHunt.Desktop.Tests.Window;

/// <summary>An 8-bit RGB or RGBA PNG read into RGBA bytes (what raylib's screenshots are).</summary>
public sealed class Png
{
    public int Width { get; }
    public int Height { get; }
    private readonly byte[] _rgba;

    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    /// <summary>
    /// Pixels lie row by row, four bytes each: in a picture 10 wide, x = 2, y = 1 starts at byte
    /// (10 + 2) * 4 = 48.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>The pixel's alpha (255 where the picture has none).</summary>
    public byte Alpha(int x, int y) => _rgba[(y * Width + x) * 4 + 3];

    public static Png Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G') throw new InvalidDataException($"{path} is not a PNG.");
        int pos = 8, width = 0, height = 0, colorType = 0;
        // The compressed stream may be split over several IDAT chunks at arbitrary points, so they
        // are joined before inflating.
        var idat = new MemoryStream();
        while (pos + 8 <= bytes.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                int depth = data[8];
                colorType = data[9];
                if (depth != 8 || (colorType != 2 && colorType != 6) || data[12] != 0)
                    throw new InvalidDataException($"{path}: only 8-bit, non-interlaced RGB or RGBA is read here.");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum; the
            // length counts only the data.
            pos += 12 + length;
        }
        int channels = colorType == 6 ? 4 : 3;
        int stride = width * channels;
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        // Each inflated row has one filter byte ahead of its pixels: an RGB row 2 pixels wide
        // takes 7 bytes, 6 of them colour.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var cur = pixels.AsSpan(y * stride, stride);
            var prev = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are bytes already unfiltered: a is the same channel one pixel left, b
                // the one above, c above left. Outside the picture they count as 0, so rows must
                // be decoded top down and left to right.
                int a = i >= channels ? cur[i - channels] : 0;
                int b = y > 0 ? prev[i] : 0;
                int c = i >= channels && y > 0 ? prev[i - channels] : 0;
                int v = filter switch
                {
                    0 => line[i],
                    1 => line[i] + a,
                    2 => line[i] + b,
                    3 => line[i] + (a + b) / 2,
                    4 => line[i] + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{path}: unknown row filter {filter}."),
                };
                // Filter sums wrap modulo 256: 250 + 10 is stored as 4.
                cur[i] = (byte)v;
            }
        }
        var rgba = new byte[width * height * 4];
        for (int i = 0, j = 0; i < width * height; i++, j += channels)
        {
            rgba[i * 4] = pixels[j];
            rgba[i * 4 + 1] = pixels[j + 1];
            rgba[i * 4 + 2] = pixels[j + 2];
            rgba[i * 4 + 3] = channels == 4 ? pixels[j + 3] : (byte)255;
        }
        return new Png(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. With a = 10, b = 20,
        // c = 12, p is 18, the distances are 8, 2 and 6, and b wins.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
