using DinoHunt.Engine.Rendering;

namespace DinoHunt.Game.kits;

/// <summary>Small pictures the HUD and the minimap draw with, made once in code.</summary>
public static class KitTextures
{
    private static Texture? _disc, _ring, _arrow, _dot, _cross, _scope, _vignette, _ironSight, _hitMark, _killMark;

    /// <summary>A filled white circle with a soft edge.</summary>
    public static Texture Disc => _disc ??= Round("disc", (r, _) => Edge(r, 0.98f));

    /// <summary>A white ring at the edge of the picture.</summary>
    public static Texture Ring => _ring ??= Round("ring", (r, _) => Edge(r, 0.99f) * (1f - Edge(r, 0.9f)));

    public static Texture Dot => _dot ??= Round("dot", (r, _) => Edge(r, 0.9f));

    /// <summary>A white arrowhead pointing up.</summary>
    public static Texture Arrow => _arrow ??= Make("arrow", 64, (u, v) =>
    {
        // Tip at (0, -0.9), wings at (+-0.7, 0.8), a notch cut up to (0, 0.35); v grows downwards.
        if (v < -0.9f || v > 0.8f) return 0f;
        float half = 0.7f * (v + 0.9f) / 1.7f;
        float notch = v >= 0.35f ? 0.7f * (v - 0.35f) / 0.45f : -1f;
        float au = MathF.Abs(u);
        return au <= half && au >= notch ? 1f : 0f;
    });

    /// <summary>A thin white cross with a gap in the middle and a centre dot.</summary>
    public static Texture Crosshair => _cross ??= Make("crosshair", 64, (u, v) =>
    {
        float au = MathF.Abs(u), av = MathF.Abs(v);
        bool arm = (au < 0.05f && av > 0.25f && av < 0.9f) || (av < 0.05f && au > 0.25f && au < 0.9f);
        bool dot = au * au + av * av < 0.012f;
        return arm || dot ? 1f : 0f;
    });

    /// <summary>A hit: four short white ticks on the diagonals round the crosshair, leaving its middle free.</summary>
    public static Texture HitMark => _hitMark ??= Make("hit mark", 64, (u, v) => Diagonals(u, v, 0.42f, 0.95f, 0.07f));

    /// <summary>A kill: a bold cross on the diagonals, right through the middle (tinted red by the HUD).</summary>
    public static Texture KillMark => _killMark ??= Make("kill mark", 64, (u, v) => Diagonals(u, v, 0.12f, 0.95f, 0.12f));

    /// <summary>Coverage of ticks along both diagonals from <paramref name="from"/> to <paramref name="to"/> of the radius, <paramref name="half"/> thick.</summary>
    private static float Diagonals(float u, float v, float from, float to, float half)
    {
        // Distance across each diagonal, and how far along it.
        float across = MathF.Min(MathF.Abs(u - v), MathF.Abs(u + v)) / MathF.Sqrt(2f);
        float along = MathF.Max(MathF.Abs(u), MathF.Abs(v));
        if (along < from || along > to) return 0f;
        return Math.Clamp((half - across) * 60f, 0f, 1f);
    }

    /// <summary>The view through a scope: black outside the circle, a fine reticle inside.</summary>
    public static Texture Scope => _scope ??= MakeColor("scope", 512, (u, v) =>
    {
        float r = MathF.Sqrt(u * u + v * v);
        if (r > 0.97f) return Color.Black;
        float au = MathF.Abs(u), av = MathF.Abs(v);
        // Thick posts from the rim, hairlines near the centre, a soft dark rim.
        bool post = (au < 0.012f && av > 0.35f) || (av < 0.012f && au > 0.35f);
        bool hair = (au < 0.0025f && av <= 0.35f) || (av < 0.0025f && au <= 0.35f);
        if (post || hair) return new Color(0, 0, 0, 0.95f);
        float rim = Math.Clamp((r - 0.85f) / 0.12f, 0f, 1f);
        return new Color(0, 0, 0, rim * rim * 0.9f);
    });

    /// <summary>
    /// Open sights seen down the barrel: a front post whose bead sits on the point of aim, framed by
    /// the notch of the rear sight below it. Dark with a pale rim, so it reads on sky and on grass.
    /// </summary>
    public static Texture IronSight => _ironSight ??= MakeColor("iron sight", 128, (u, v) =>
    {
        float au = MathF.Abs(u);
        // v grows downwards; the bead is centred at (0, 0).
        bool bead = u * u + v * v < 0.004f;
        bool post = au < 0.035f && v > 0f && v < 0.62f;
        bool rear = v > 0.38f && v < 0.62f && au > 0.14f && au < 0.8f;
        if (bead || post || rear) return new Color(0.08f, 0.08f, 0.07f, 0.95f);
        bool rim = u * u + v * v < 0.009f || (au < 0.06f && v > 0f && v < 0.64f) || (v > 0.36f && v < 0.64f && au > 0.12f && au < 0.82f);
        return rim ? new Color(0.95f, 0.92f, 0.8f, 0.7f) : Color.Clear;
    });

    /// <summary>Clear in the middle, opaque towards the edges: the red damage flash.</summary>
    public static Texture Vignette => _vignette ??= MakeColor("vignette", 128, (u, v) =>
    {
        float r = MathF.Sqrt(u * u + v * v) / 1.414f;
        float a = Math.Clamp((r - 0.35f) / 0.65f, 0f, 1f);
        return new Color(1, 1, 1, a * a);
    });

    private static float Edge(float r, float at) => Math.Clamp((at - r) * 40f, 0f, 1f);

    private static Texture Round(string name, Func<float, float, float> alpha) => Make(name, 128, (u, v) => alpha(MathF.Sqrt(u * u + v * v), 0));

    private static Texture Make(string name, int n, Func<float, float, float> alpha) =>
        MakeColor(name, n, (u, v) => new Color(1, 1, 1, alpha(u, v)));

    private static Texture MakeColor(string name, int n, Func<float, float, Color> paint)
    {
        var t = new Texture(n, n, name) { Repeat = false };
        t.Fill((x, y) => paint((x + 0.5f) / n * 2 - 1, (y + 0.5f) / n * 2 - 1));
        return t;
    }
}
