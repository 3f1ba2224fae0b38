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

    /// <summary>A hit: four short white ticks on the diagonals round the crosshair, leaving its middle free, edged dark so they read on snow and sky.</summary>
    public static Texture HitMark => _hitMark ??= Edged("hit mark", 0.42f, 0.95f, 0.065f);

    /// <summary>A kill: a bold cross on the diagonals, right through the middle, edged dark (tinted red by the HUD, it reads on blood).</summary>
    public static Texture KillMark => _killMark ??= Edged("kill mark", 0.1f, 0.95f, 0.11f);

    /// <summary>Ticks along both diagonals, white inside a dark edge.</summary>
    private static Texture Edged(string name, float from, float to, float half) => MakeColor(name, 64, (u, v) =>
    {
        const float edge = 0.07f;
        float core = Diagonals(u, v, from, to, half);
        float outer = Diagonals(u, v, from - edge, to + edge * 0.5f, half + edge);
        if (outer <= 0) return Color.Clear;
        // White where the tick is, a dark rim round it.
        return new Color(core, core, core, Math.Max(core, outer * 0.75f));
    });

    /// <summary>Coverage of ticks along both diagonals from <paramref name="from"/> to <paramref name="to"/> of the half-width, <paramref name="half"/> thick.</summary>
    private static float Diagonals(float u, float v, float from, float to, float half)
    {
        // Distance across the nearer diagonal, and how far out along it.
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
    /// Open sights seen down the gun, twice as wide as tall, drawn from the point of aim (the middle
    /// of the top edge) down to the bottom of the window: the rear sight's blade with a round
    /// notch, level with the top of the front post that stands in it, on the rear of the gun,
    /// which widens towards the bottom edge. Gunmetal with a worn lighter top edge, and a pale dot
    /// on the post so it reads against a dark animal.
    /// </summary>
    public static Texture IronSight => _ironSight ??= IronSightPicture();

    /// <summary>The sight picture's proportions: width over height.</summary>
    public const float IronSightAspect = 2f;

    private static Texture IronSightPicture()
    {
        const int h = 256, w = (int)(h * IronSightAspect), ss = 3;
        var t = new Texture(w, h, "iron sight") { Repeat = false };
        var metal = new Color(0.2f, 0.2f, 0.21f);
        var edge = new Color(0.45f, 0.45f, 0.44f);
        var dot = new Color(0.98f, 0.93f, 0.78f);
        t.Fill((px, py) =>
        {
            // Supersampled, so the notch and the post have smooth edges.
            float cover = 0, r = 0, g = 0, b = 0;
            for (int sy = 0; sy < ss; sy++)
            for (int sx = 0; sx < ss; sx++)
            {
                // x across in units of the height (-1..1 over the width), y down from the point of aim (0..1).
                float x = ((px + (sx + 0.5f) / ss) / w * 2f - 1f) * IronSightAspect / 2f;
                float y = (py + (sy + 0.5f) / ss) / h;
                var c = IronSightAt(x, y, metal, edge, dot);
                if (c.A <= 0) continue;
                cover += c.A;
                r += c.R * c.A;
                g += c.G * c.A;
                b += c.B * c.A;
            }
            if (cover <= 0) return Color.Clear;
            return new Color(r / cover, g / cover, b / cover, cover / (ss * ss));
        });
        return t;
    }

    /// <summary>The colour of the sight picture at (<paramref name="x"/>, <paramref name="y"/>); clear where the view shows.</summary>
    private static Color IronSightAt(float x, float y, Color metal, Color edge, Color dot)
    {
        float ax = MathF.Abs(x);
        const float blade = 0.36f, bladeDepth = 0.2f, notch = 0.055f, notchDepth = 0.11f, corner = 0.025f, rim = 0.007f;
        if (y >= bladeDepth)
        {
            // The rear of the gun under the blade, widening to the bottom of the window, its
            // sides catching a little light.
            float body = 0.17f + 0.2f * (y - bladeDepth) / (1f - bladeDepth);
            if (ax >= body) return Color.Clear;
            var shade = Color.Lerp(metal, Color.Black, 0.2f + 0.4f * y);
            return ax > body - rim * 1.5f ? Color.Lerp(shade, edge, 0.5f) : shade;
        }
        // The rear blade, nearest the eye: level with the post's top, its upper corners rounded,
        // with a round-bottomed notch in the middle through which the front post shows.
        bool inNotch = InNotch(ax, y, notch, notchDepth);
        bool onBlade = ax <= blade && !inNotch;
        if (onBlade && ax > blade - corner && y < corner)
        {
            float dx = ax - (blade - corner), dy = corner - y;
            onBlade = dx * dx + dy * dy <= corner * corner;
        }
        if (onBlade)
        {
            // A worn lighter line along the top edge and round the notch.
            bool worn = y < rim * 1.5f || InNotch(ax, y, notch + rim, notchDepth + rim);
            return worn ? edge : Color.Lerp(metal, Color.Black, y * 1.2f);
        }
        if (!inNotch) return Color.Clear;
        // The front post: its flat top on the point of aim, a pale dot just under the top.
        const float post = 0.016f;
        if (ax >= post) return Color.Clear;
        float d = y - 0.026f;
        if (x * x + d * d < 0.0105f * 0.0105f) return dot;
        return ax > post - 0.004f ? edge : metal;
    }

    /// <summary>Inside the rear sight's notch: straight sides, then a round bottom at <paramref name="depth"/>.</summary>
    private static bool InNotch(float ax, float y, float half, float depth)
    {
        float round = depth - half;
        return ax < half && (y < round || ax * ax + (y - round) * (y - round) < half * half);
    }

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
