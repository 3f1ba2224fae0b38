namespace DinoHunt.Game.content.textures;

/// <summary>Small, seeded noise functions for painting textures and shaping terrain.</summary>
public static class Noise
{
    /// <summary>A hash of integer coordinates to [0, 1).</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    private static int Wrap(int i, int period) => period <= 0 ? i : ((i % period) + period) % period;

    /// <summary>Value noise in [0, 1]; with periods above zero it repeats every period cells (seamless tiles).</summary>
    public static float Value(float x, float y, int seed, int periodX = 0, int periodY = 0)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = Smooth(x - ix), fy = Smooth(y - iy);
        int x0 = Wrap(ix, periodX), x1 = Wrap(ix + 1, periodX), y0 = Wrap(iy, periodY), y1 = Wrap(iy + 1, periodY);
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> layers of value noise, in [0, 1].</summary>
    public static float Fractal(float x, float y, int seed, int octaves, int periodX = 0, int periodY = 0)
    {
        float sum = 0, amp = 1, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y, seed + o * 101, periodX, periodY) * amp;
            norm += amp;
            amp *= 0.5f;
            x *= 2;
            y *= 2;
            periodX *= 2;
            periodY *= 2;
        }
        return sum / norm;
    }

    /// <summary>Distance to the nearest of one random point per cell (cellular noise), in cells; periodic like <see cref="Value"/>.</summary>
    public static float Cells(float x, float y, int seed, int periodX = 0, int periodY = 0)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float best = 9f;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int cx = ix + dx, cy = iy + dy;
                int hx = Wrap(cx, periodX), hy = Wrap(cy, periodY);
                float px = cx + Hash(hx, hy, seed), py = cy + Hash(hx, hy, seed + 7);
                float d = (px - x) * (px - x) + (py - y) * (py - y);
                if (d < best) best = d;
            }
        return MathF.Sqrt(best);
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
