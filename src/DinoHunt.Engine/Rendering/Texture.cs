namespace DinoHunt.Engine.Rendering;

/// <summary>An RGBA8 picture made in code; rows from the top.</summary>
public sealed class Texture
{
    private static int _nextId;

    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public int Id { get; } = Interlocked.Increment(ref _nextId);

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Smooth (bilinear) or blocky (nearest) sampling.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat when coordinates leave [0, 1] (scrolling water needs it).</summary>
    public bool Repeat { get; set; } = true;

    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Func<int, int, Color> paint)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                SetPixel(x, y, paint(x, y));
        MarkChanged();
    }

    public void MarkChanged() => Version++;
}
