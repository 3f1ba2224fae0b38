using System.Runtime.InteropServices;
using DinoHunt.Engine.Log;
using Raylib_cs;

namespace DinoHunt.Desktop.Rendering;

/// <summary>
/// The OpenGL calls rlgl lacks: clearing depth and stencil without colour (cameras that draw over
/// earlier ones), clearing the stencil with the rest, and
/// flushing (handing what is drawn so far to the driver while the frame goes on).
/// </summary>
internal static unsafe class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint StencilBufferBit = 0x00000400;
    private const uint ColorBufferBit = 0x00004000;

    // The game draws nothing with the stencil, but the window's depth buffer holds it beside the
    // depth: clearing depth alone makes a software rasteriser keep the stencil bits of every
    // texel (read, mask, write back), clearing both is a plain fill.
    private static delegate* unmanaged<uint, void> _glClear;
    private static delegate* unmanaged<void> _glFlush;
    private static bool _looked;

    /// <summary>
    /// Sends the commands so far on their way. A software rasteriser starts shading their pixels
    /// on its worker threads while this thread goes on preparing the rest of the frame.
    /// </summary>
    public static void Flush()
    {
        if (!_looked) Find();
        if (_glFlush != null) _glFlush();
    }

    public static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        if (!_looked) Find();
        if (_glClear != null) _glClear(DepthBufferBit | StencilBufferBit);
    }

    /// <summary>Clears colour, depth and stencil at once (what Raylib.ClearBackground does, the stencil too).</summary>
    public static void ClearAll(Color color)
    {
        Rlgl.DrawRenderBatchActive();
        if (!_looked) Find();
        if (_glClear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        _glClear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    private static void Find()
    {
        _looked = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glClear", out var fn))
            {
                _glClear = (delegate* unmanaged<uint, void>)fn;
                if (NativeLibrary.TryGetExport(lib, "glFlush", out var flush)) _glFlush = (delegate* unmanaged<void>)flush;
                return;
            }
        }
        EngineLog.Warning("OpenGL's glClear was not found: cameras that clear depth only will draw over what is in front of them.");
    }
}
