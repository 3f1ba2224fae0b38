using System.Numerics;
using DinoHunt.Engine.UI;
using Raylib_cs;
using Rect = DinoHunt.Engine.UI.Rect;

namespace DinoHunt.Desktop.Ui;

/// <summary>
/// A pie cut out of a rectangle, from its centre: the sweep starts towards the origin edge and
/// turns clockwise (on screen) or not, covering <c>fill</c> of the full turn. With a picture the
/// pie shows that part of the picture.
/// </summary>
public static class RadialFill
{
    private const float Step = MathF.PI / 36; // 5 degrees

    /// <summary>Angle (screen space, y down, 0 along +x, growing clockwise) that a sweep from <paramref name="origin"/> starts at.</summary>
    public static float StartAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => 0,
        FillOrigin.Bottom => MathF.PI / 2,
        FillOrigin.Left => MathF.PI,
        _ => -MathF.PI / 2,
    };

    /// <summary>Where the ray from the centre at <paramref name="angle"/> leaves the rectangle.</summary>
    public static Vector2 EdgePoint(Rect rect, float angle)
    {
        var c = rect.Center;
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float hx = rect.Width / 2, hy = rect.Height / 2;
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(d.Y);
        return c + d * MathF.Min(tx, ty);
    }

    /// <summary>
    /// Fills <paramref name="angles"/> with the fan's edge angles: every five degrees, plus the
    /// corners the sweep passes, plus its end; returns how many.
    /// </summary>
    public static int FanAngles(Rect rect, float fill, FillOrigin origin, bool clockwise, Span<float> angles)
    {
        float start = StartAngle(origin);
        float sweep = Math.Clamp(fill, 0f, 1f) * MathF.PI * 2;
        float sign = clockwise ? 1 : -1;
        int n = 0;
        for (float t = 0; t < sweep - 1e-5f && n < angles.Length - 5; t += Step) angles[n++] = t;
        float hx = rect.Width / 2, hy = rect.Height / 2;
        Span<float> corners = [MathF.Atan2(-hy, hx), MathF.Atan2(hy, hx), MathF.Atan2(hy, -hx), MathF.Atan2(-hy, -hx)];
        foreach (var corner in corners)
        {
            // Corners inside the sweep become fan points of their own, so the pie keeps square corners.
            float rel = Wrap((corner - start) * sign);
            if (rel > 1e-5f && rel < sweep - 1e-5f) angles[n++] = rel;
        }
        angles[n++] = sweep;
        var used = angles[..n];
        used.Sort();
        for (int i = 0; i < n; i++) used[i] = start + sign * used[i];
        return n;
    }

    public static void Draw(Rect rect, float fill, FillOrigin origin, bool clockwise, Texture2D? picture, Raylib_cs.Color tint)
    {
        Span<float> angles = stackalloc float[96];
        int n = FanAngles(rect, fill, origin, clockwise, angles);
        if (n < 2) return;
        var c = rect.Center;
        uint texture = picture?.Id ?? Rlgl.GetTextureIdDefault();
        Rlgl.CheckRenderBatchLimit(n * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 1 < n; i++)
        {
            var a = EdgePoint(rect, angles[i]);
            var b = EdgePoint(rect, angles[i + 1]);
            // Screen y grows downwards, so counter-clockwise for the GPU when the sweep runs clockwise.
            bool cw = angles[i + 1] > angles[i];
            Vertex(rect, c, picture != null);
            Vertex(rect, cw ? b : a, picture != null);
            Vertex(rect, cw ? a : b, picture != null);
            Vertex(rect, c, picture != null);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Rect rect, Vector2 p, bool textured)
    {
        if (textured) Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);
        else Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static float Wrap(float a)
    {
        float twoPi = MathF.PI * 2;
        a %= twoPi;
        return a < 0 ? a + twoPi : a;
    }
}
