using DinoHunt.Engine.Rendering;

namespace DinoHunt.Game.scenes;

/// <summary>The two pictures of the herd's alert icon: the flee sign over a cautious herd, the attack sign over an aggressive one.</summary>
internal static class HerdIcons
{
    private static Texture? _flee, _attack;

    /// <summary>A yellow disc with a black exclamation mark.</summary>
    public static Texture Flee => _flee ??= Paint("herd flee", new Color(1f, 0.82f, 0.15f), (u, v) =>
        MathF.Abs(u - 0.5f) < 0.06f && v > 0.2f && v < 0.62f || MathF.Abs(u - 0.5f) < 0.065f && v > 0.7f && v < 0.81f);

    /// <summary>A red disc with three white claw marks.</summary>
    public static Texture Attack => _attack ??= Paint("herd attack", new Color(0.9f, 0.12f, 0.08f), (u, v) =>
    {
        for (int i = -1; i <= 1; i++)
        {
            // Slanted strokes from top right to bottom left.
            float d = u - 0.5f - i * 0.17f + (v - 0.5f) * 0.45f;
            if (MathF.Abs(d) < 0.045f && v > 0.22f && v < 0.78f) return true;
        }
        return false;
    });

    private static Texture Paint(string name, Color disc, Func<float, float, bool> mark)
    {
        const int n = 64;
        var t = new Texture(n, n, name);
        t.Fill((x, y) =>
        {
            float u = (x + 0.5f) / n, v = (y + 0.5f) / n;
            float r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
            if (r > 0.48f) return Color.Clear;
            if (r > 0.42f) return new Color(0.08f, 0.05f, 0.02f);
            return mark(u, v) ? (disc.R > 0.8f && disc.G > 0.6f ? new Color(0.1f, 0.07f, 0.02f) : Color.White) : disc;
        });
        return t;
    }
}
