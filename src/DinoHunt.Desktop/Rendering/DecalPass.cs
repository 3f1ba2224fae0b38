using System.Numerics;
using DinoHunt.Engine.Rendering;
using Raylib_cs;

namespace DinoHunt.Desktop.Rendering;

/// <summary>
/// Marks on the ground (blood drops, footprints) as flat quads in one batch, textured from a
/// small two-picture atlas: depth tested, not written, so they sit on the terrain and never hide
/// what stands on them. Marks behind the camera or beyond the set's draw distance are skipped;
/// the far ones fade out. Nothing is allocated per frame.
/// </summary>
internal sealed class DecalPass : IDisposable
{
    private const int QuadsPerBatch = 1024;

    // Left half: a soft round drop; right half: a three-toed print, toes at the top.
    private readonly Texture2D _atlas;

    public DecalPass()
    {
        var image = Raylib.GenImageColor(64, 32, Raylib_cs.Color.Blank);
        var white = Raylib_cs.Color.White;
        var drop = Raylib.GenImageGradientRadial(32, 32, 0.45f, white, Raylib_cs.Color.Blank);
        Raylib.ImageDraw(ref image, drop, new Rectangle(0, 0, 32, 32), new Rectangle(0, 0, 32, 32), white);
        Raylib.UnloadImage(drop);
        // The pad, then the three toes spreading forward from it.
        Raylib.ImageDrawCircle(ref image, 48, 22, 6, white);
        Raylib.ImageDrawCircle(ref image, 48, 27, 4, white);
        for (int i = 0; i < 4; i++)
        {
            Raylib.ImageDrawCircle(ref image, 48, 15 - i * 3, 2, white);
            Raylib.ImageDrawCircle(ref image, 44 - i * 2, 16 - i * 3, 2, white);
            Raylib.ImageDrawCircle(ref image, 52 + i * 2, 16 - i * 3, 2, white);
        }
        _atlas = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_atlas, TextureFilter.Bilinear);
    }

    public void Dispose() => Raylib.UnloadTexture(_atlas);

    public int Draw(List<DecalSet> sets, Camera camera)
    {
        int drawn = 0;
        var eye = camera.Object.Position;
        var look = camera.Object.Forward;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < sets.Count; i++)
        {
            var set = sets[i];
            if (set.Used == 0 || !camera.DrawsLayer(set.Object.Layer)) continue;
            drawn += Quads(set, eye, look);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return drawn;
    }

    private int Quads(DecalSet set, Vector3 eye, Vector3 look)
    {
        var slots = set.Slots;
        double now = set.Time.Time;
        float far = set.DrawDistance, far2 = far * far, fadeFrom = far * 0.8f;
        int drawn = 0, inBatch = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            ref readonly var d = ref slots[i];
            var to = d.Position - eye;
            float dist2 = to.LengthSquared();
            if (dist2 > far2 || Vector3.Dot(to, look) < -2f) continue;
            float alpha = set.Alpha(d, now);
            if (alpha <= 0) continue;
            float dist = MathF.Sqrt(dist2);
            if (dist > fadeFrom) alpha *= (far - dist) / (far - fadeFrom);
            if (inBatch == 0)
            {
                Rlgl.CheckRenderBatchLimit(QuadsPerBatch * 4);
                Rlgl.SetTexture(_atlas.Id);
                Rlgl.Begin(DrawMode.Quads);
            }
            Quad(d, alpha);
            drawn++;
            if (++inBatch == QuadsPerBatch)
            {
                Rlgl.End();
                inBatch = 0;
            }
        }
        if (inBatch > 0) Rlgl.End();
        Rlgl.SetTexture(0);
        return drawn;
    }

    private static void Quad(in Decal d, float alpha)
    {
        float yaw = d.Yaw * (MathF.PI / 180f);
        var n = d.Normal;
        var heading = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        // Forward laid into the ground's plane, and the side across it.
        var f = Vector3.Normalize(heading - n * Vector3.Dot(heading, n));
        var r = Vector3.Cross(n, f);
        var hf = f * (d.Size.Y * 0.5f);
        var hr = r * (d.Size.X * 0.5f);
        var c = d.Color;
        Rlgl.Color4ub(c.R8, c.G8, c.B8, (byte)Math.Clamp((int)(alpha * 255f), 0, 255));
        float u0 = d.Shape == DecalShape.Print ? 0.5f : 0f, u1 = u0 + 0.5f;
        var p = d.Position;
        Vertex(p - hr - hf, u0, 1);
        Vertex(p + hr - hf, u1, 1);
        Vertex(p + hr + hf, u1, 0);
        Vertex(p - hr + hf, u0, 0);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
