using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DinoHunt.Desktop.Input;

/// <summary>
/// The Windows side of <see cref="ButtonPresses"/>: the window raylib opened gets our window
/// procedure in front of its own (GLFW's), which counts every button-down message and passes
/// each message on unchanged, so a press and release that arrive between two frames still count.
/// </summary>
internal static unsafe partial class WindowsButtonHook
{
    private const int WindowProcedureSlot = -4;

    private const uint LeftDown = 0x0201, LeftDouble = 0x0203;
    private const uint RightDown = 0x0204, RightDouble = 0x0206;
    private const uint MiddleDown = 0x0207, MiddleDouble = 0x0209;
    private const uint ExtraDown = 0x020B, ExtraDouble = 0x020D;

    [LibraryImport("user32.dll", EntryPoint = "SetWindowLongPtrW", SetLastError = true)]
    private static partial IntPtr SetWindowLongPtr(IntPtr window, int slot, IntPtr value);

    [LibraryImport("user32.dll", EntryPoint = "CallWindowProcW")]
    private static partial IntPtr CallWindowProc(IntPtr previous, IntPtr window, uint message, nuint wParam, nint lParam);

    private static IntPtr _previous;

    /// <summary>Puts the counting procedure in front of <paramref name="window"/>'s; null when done, else what failed.</summary>
    public static string? Install(IntPtr window)
    {
        if (window == IntPtr.Zero) return "the window has no handle";
        delegate* unmanaged[Stdcall]<IntPtr, uint, nuint, nint, nint> ours = &Procedure;
        IntPtr previous;
        try
        {
            Marshal.SetLastPInvokeError(0);
            previous = SetWindowLongPtr(window, WindowProcedureSlot, (IntPtr)ours);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "user32 is not there";
        }
        if (previous == IntPtr.Zero) return $"the window procedure could not be replaced (error {Marshal.GetLastPInvokeError()})";
        _previous = previous;
        return null;
    }

    /// <summary>
    /// The button (raylib's numbering: left, right, middle, side, extra) that
    /// <paramref name="message"/> presses, or -1. A double click's second press counts as a press.
    /// </summary>
    internal static int ButtonOf(uint message, nuint wParam) => message switch
    {
        LeftDown or LeftDouble => 0,
        RightDown or RightDouble => 1,
        MiddleDown or MiddleDouble => 2,
        // The high word says which of the two extra buttons.
        ExtraDown or ExtraDouble => ((ulong)wParam >> 16 & 0xFFFF) switch { 1 => 3, 2 => 4, _ => -1 },
        _ => -1,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint Procedure(IntPtr window, uint message, nuint wParam, nint lParam)
    {
        int button = ButtonOf(message, wParam);
        if (button >= 0) ButtonPresses.Count(button);
        return CallWindowProc(_previous, window, message, wParam, lParam);
    }
}
