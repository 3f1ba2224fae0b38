using System.Numerics;
using Raylib_cs;

namespace DinoHunt.Desktop.Rendering;

/// <summary>
/// The 3D view below full scale: a render target of a fraction of the window's size that the
/// scene is drawn into, then stretched over the window with a bilinear filter before the HUD is
/// drawn on top at the window's own size. Under a software rasteriser most of a frame is spent
/// shading pixels, so three quarters of the width and height shade a little over half of them.
/// Pointer positions, picking and the UI stay in window pixels: only the picture is smaller.
/// </summary>
public sealed class ScaledView : IDisposable
{
    private RenderTexture2D _target;
    private bool _open;

    /// <summary>The size of the picture the view is drawn into now (0 when drawn straight into the window).</summary>
    public (int Width, int Height) Size => _target.Id == 0 ? (0, 0) : (_target.Texture.Width, _target.Texture.Height);

    /// <summary>The picture's size for a window and a scale: at least one pixel, no larger than the window.</summary>
    public static (int Width, int Height) SizeFor(float scale, int width, int height)
    {
        scale = Math.Clamp(scale, 0.1f, 1f);
        return (Math.Clamp((int)MathF.Round(width * scale), 1, Math.Max(1, width)), Math.Clamp((int)MathF.Round(height * scale), 1, Math.Max(1, height)));
    }

    /// <summary>
    /// Below full scale: makes the target ready (a new one when the window or the scale changed),
    /// starts drawing into it and gives its size; true then. At full scale nothing is started and
    /// the target is let go, false.
    /// </summary>
    public bool Begin(float scale, int width, int height, out int viewWidth, out int viewHeight)
    {
        (viewWidth, viewHeight) = SizeFor(scale, width, height);
        if (scale >= 1f || (viewWidth == width && viewHeight == height))
        {
            Release();
            (viewWidth, viewHeight) = (width, height);
            return false;
        }
        if (_target.Id == 0 || _target.Texture.Width != viewWidth || _target.Texture.Height != viewHeight)
        {
            Release();
            _target = Raylib.LoadRenderTexture(viewWidth, viewHeight);
            if (_target.Id == 0 || _target.Texture.Id == 0)
            {
                // No framebuffer: the view is drawn at full scale rather than not at all.
                Release();
                (viewWidth, viewHeight) = (width, height);
                return false;
            }
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_target);
        _open = true;
        return true;
    }

    /// <summary>Ends drawing into the target, when <see cref="Begin"/> started it.</summary>
    public void End()
    {
        if (!_open) return;
        Raylib.EndTextureMode();
        _open = false;
    }

    /// <summary>Stretches the picture over the window (inside BeginDrawing, before the HUD).</summary>
    public void Present(int width, int height)
    {
        if (_target.Id == 0) return;
        var tex = _target.Texture;
        // Render targets are stored bottom row first: the source is read upside down.
        var source = new Rectangle(0, 0, tex.Width, -tex.Height);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(tex, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    public void Dispose() => Release();
}
