/*
 * Draws a camera's particle emitters inside its 3D pass. Draw chooses Streaks or Squares per
 * emitter and adds up the particles they report. Both only queue vertices in raylib's batch, which
 * are drawn with the state in force at the flush, so Draw flushes before it changes state and
 * again before it restores it. The dot texture lives from constructor to Dispose, and both need
 * the live GL context.
 */
using System.Numerics;
using DinoHunt.Engine.Rendering;
using Raylib_cs;

namespace DinoHunt.Desktop.Rendering;

/// <summary>Rain as streaks along the velocity, the other kinds as round camera-facing sprites; depth tested, not written.</summary>
internal sealed class ParticlePass : IDisposable
{
    private const int QuadsPerBatch = 1024;

    // A soft round dot: flakes and drops rather than squares.
    private readonly Texture2D _dot;

    public ParticlePass()
    {
        var image = Raylib.GenImageGradientRadial(32, 32, 0.55f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
        _dot = Raylib.LoadTextureFromImage(image);
        // The pixels are on the GPU by now, so the CPU image can go.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    public void Dispose() => Raylib.UnloadTexture(_dot);

    public int Draw(List<ParticleEmitter> emitters, Camera camera)
    {
        int drawn = 0;
        var right = camera.Object.Right;
        var up = camera.Object.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.Count == 0 || !camera.DrawsLayer(e.Object.Layer)) continue;
            if (e.Kind == ParticleKind.Rain) drawn += Streaks(e);
            else drawn += Squares(e, right, up);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return drawn;
    }

    private static int Streaks(ParticleEmitter e)
    {
        var color = Convert.ToRaylib(e.Color);
        var positions = e.Positions;
        var velocities = e.Velocities;
        for (int i = 0; i < positions.Length; i++)
        {
            var v = velocities[i];
            float speed = v.Length();
            // Scaling by Size / speed makes every streak Size long: a drop falling at 10 with Size
            // 0.5 gets its tail 0.5 above it. Below the threshold the division is avoided and the
            // streak stands upright.
            var tail = speed > 1e-4f ? positions[i] - v * (e.Size / speed) : positions[i] + new Vector3(0, e.Size, 0);
            Raylib.DrawLine3D(positions[i], tail, color);
        }
        return positions.Length;
    }

    private int Squares(ParticleEmitter e, Vector3 right, Vector3 up)
    {
        var positions = e.Positions;
        float half = e.Size * 0.5f;
        var r = right * half;
        var u = up * half;
        bool fades = e.Kind is ParticleKind.Dust or ParticleKind.Blood;
        var c = e.Color;
        for (int start = 0; start < positions.Length; start += QuadsPerBatch)
        {
            int end = Math.Min(positions.Length, start + QuadsPerBatch);
            // Room for the whole slice is asked for before Begin, so that no flush falls inside a
            // quad. 2500 particles go as 1024, 1024 and 452.
            Rlgl.CheckRenderBatchLimit((end - start) * 4);
            Rlgl.SetTexture(_dot.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = start; i < end; i++)
            {
                float alpha = fades ? c.A * (1f - e.AgeFraction(i)) : c.A;
                // Clamped before the cast, since a byte would wrap. Full alpha at half age gives
                // 127.
                Rlgl.Color4ub(c.R8, c.G8, c.B8, (byte)Math.Clamp((int)(alpha * 255f), 0, 255));
                var p = positions[i];
                Vertex(p - r - u, 0, 1);
                Vertex(p + r - u, 1, 1);
                Vertex(p + r + u, 1, 0);
                Vertex(p - r + u, 0, 0);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        return positions.Length;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // The coordinate must come first: Vertex3f stores the vertex with the one last set.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
