using DinoHunt.Engine.Rendering;

namespace DinoHunt.Game.content.guns;

/// <summary>Scope pictures: black round the lens, clear inside, with the reticle.</summary>
internal static class Reticles
{
    private const int Size = 512;

    /// <summary>Thick posts from the edge, a fine cross in the middle.</summary>
    public static Texture Duplex() => Paint("duplex", (x, y, r) =>
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        bool fine = (ax < 0.006f || ay < 0.006f) && r < 0.3f;
        bool post = (ax < 0.014f && ay > 0.3f) || (ay < 0.014f && ax > 0.3f);
        return fine || post;
    });

    /// <summary>A fine cross with dots every tenth of the radius, for judging range, and a finer centre.</summary>
    public static Texture MilDot() => Paint("mil-dot", (x, y, r) =>
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        // The lines thin to hairs near the centre, so the aim point stays clear.
        float line = r < 0.1f ? 0.0025f : 0.004f;
        if (ax < line || ay < line) return true;
        for (int i = 1; i <= 8; i++)
        {
            float d = i * 0.1f;
            float dx = ax - d, dy = ay - d;
            if ((dx * dx + ay * ay < 0.016f * 0.016f) || (dy * dy + ax * ax < 0.016f * 0.016f)) return true;
        }
        return false;
    });

    private static Texture Paint(string name, Func<float, float, float, bool> line)
    {
        var t = new Texture(Size, Size, "scope " + name);
        t.Fill((px, py) =>
        {
            float x = (px + 0.5f) / Size * 2f - 1f, y = (py + 0.5f) / Size * 2f - 1f;
            float r = MathF.Sqrt(x * x + y * y);
            if (r > 0.98f) return Color.Black;
            // A dark ring fading into the lens, like looking down a tube.
            float ring = Math.Clamp((r - 0.85f) / 0.13f, 0f, 1f);
            if (line(x, y, r)) return new Color(0, 0, 0, 0.95f);
            return new Color(0, 0, 0, ring * ring);
        });
        return t;
    }
}
