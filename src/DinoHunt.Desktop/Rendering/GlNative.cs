using System.Runtime.InteropServices;
using DinoHunt.Engine.Log;
using Raylib_cs;

namespace DinoHunt.Desktop.Rendering;

/// <summary>The one OpenGL call rlgl lacks: clearing depth alone (cameras that draw over earlier ones).</summary>
internal static unsafe class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> _glClear;
    private static bool _looked;

    public static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        if (!_looked) Find();
        if (_glClear != null) _glClear(DepthBufferBit);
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
                return;
            }
        }
        EngineLog.Warning("OpenGL's glClear was not found: cameras that clear depth only will draw over what is in front of them.");
    }
}
