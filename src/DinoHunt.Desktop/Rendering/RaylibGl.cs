using System.Runtime.InteropServices;
using Raylib_cs;

namespace DinoHunt.Desktop.Rendering;

/// <summary>
/// The few GL entry points raylib's own loader holds, where its library shows them (its Linux
/// build does; elsewhere <see cref="Available"/> is false and raylib's own upload is used). A
/// sheet of far pictures goes up through them in the layout the software GL keeps 16-bit texels
/// in, which it copies as they are: handed raylib's layout instead, it converts each level
/// through a buffer of its own whose room the C heap then keeps, about as much as the halving saved.
/// </summary>
internal static unsafe class RaylibGl
{
    private const int Texture2D = 0x0DE1, UnpackAlignment = 0x0CF5, Bgra = 0x80E1, Short1555Rev = 0x8366;

    private static readonly nint BindTextureAt = Find("glad_glBindTexture");
    private static readonly nint PixelStoreiAt = Find("glad_glPixelStorei");
    private static readonly nint TexSubImage2DAt = Find("glad_glTexSubImage2D");
    private static readonly nint FinishAt = Find("glad_glFinish");

    /// <summary>
    /// Waits until the GL has drawn everything asked of it so far. The software GL bins a frame's
    /// drawing into scenes its threads then draw; drawing faster than they do, it makes another
    /// scene, and those scenes' room is kept, some of it for minutes. Nothing where the entry point is not shown.
    /// </summary>
    public static void Finish()
    {
        if (FinishAt == 0 || *(nint*)FinishAt == 0) return;
        ((delegate* unmanaged<void>)*(nint*)FinishAt)();
    }

    /// <summary>The entry points were found, and raylib has loaded them (its window is open).</summary>
    public static bool Available => BindTextureAt != 0 && PixelStoreiAt != 0 && TexSubImage2DAt != 0
        && *(nint*)BindTextureAt != 0 && *(nint*)PixelStoreiAt != 0 && *(nint*)TexSubImage2DAt != 0;

    /// <summary>
    /// A texture of <paramref name="levels"/> levels of 16-bit texels, coverage in the top bit and
    /// then five each of red, green and blue (<see cref="PictureMips.PackedOrder.CoverageFirst"/>),
    /// the levels one after another from the full size down; its id, or 0.
    /// </summary>
    public static uint LoadSixteenBit(ushort* texels, int width, int height, int levels)
    {
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR5G5B5A1, levels);
        if (id == 0) return 0;
        var bind = (delegate* unmanaged<int, uint, void>)*(nint*)BindTextureAt;
        var store = (delegate* unmanaged<int, int, void>)*(nint*)PixelStoreiAt;
        var sub = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)*(nint*)TexSubImage2DAt;
        bind(Texture2D, id);
        store(UnpackAlignment, 1);
        for (int k = 0, w = width, h = height; k < levels; k++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            sub(Texture2D, k, 0, 0, w, h, Bgra, Short1555Rev, texels);
            texels += (long)w * h;
        }
        bind(Texture2D, 0);
        return id;
    }

    private static nint Find(string name)
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return 0;
            return NativeLibrary.TryGetExport(library, name, out var at) ? at : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return 0;
        }
    }
}
