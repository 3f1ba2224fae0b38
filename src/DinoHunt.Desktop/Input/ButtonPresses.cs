using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using DinoHunt.Engine.Log;
using Raylib_cs;

namespace DinoHunt.Desktop.Input;

/// <summary>
/// Mouse-button presses as the window system delivers them. raylib only keeps each button's
/// state at the last event, so a click whose press and release both arrive between two frames
/// leaves no trace there. GLFW's mouse-button callback sees every press: this hooks it (GLFW is
/// linked into raylib, unexported, so its address comes from the library's symbol table) and
/// chains to raylib's own callback, which keeps working as before. On Windows the window's own
/// button messages are counted instead (<see cref="WindowsButtonHook"/>).
/// </summary>
internal static unsafe class ButtonPresses
{
    private const int GlfwPress = 1;

    private static readonly int[] Pending = new int[8];
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;

    /// <summary>Whether the hook is in; without it presses are read from raylib's button state.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Hooks the callback of the window raylib opened on this thread (call once, after InitWindow).</summary>
    public static void Install()
    {
        if (Installed) return;
        if (OperatingSystem.IsWindows())
        {
            InstallOnWindows();
            return;
        }
        if (OperatingSystem.IsMacOS())
        {
            EngineLog.Info("Quick clicks may be missed on macOS: presses are read from raylib's button state, without an input hook.");
            return;
        }
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
        {
            EngineLog.Warning("Quick clicks may be missed: the raylib library could not be opened for its input hook.");
            return;
        }
        var found = NativeSymbols.Find(library, "IsMouseButtonDown", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
        if (found == null)
        {
            EngineLog.Warning("Quick clicks may be missed: the raylib library has no symbol table to find its input hook in.");
            return;
        }
        var currentContext = (delegate* unmanaged[Cdecl]<IntPtr>)found[0];
        var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)found[1];
        var window = currentContext();
        if (window == IntPtr.Zero)
        {
            EngineLog.Warning("Quick clicks may be missed: no window is current for the input hook.");
            return;
        }
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnButton;
        _previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setCallback(window, (IntPtr)ours);
        Installed = true;
    }

    private static void InstallOnWindows()
    {
        var problem = WindowsButtonHook.Install((IntPtr)Raylib.GetWindowHandle());
        if (problem != null)
        {
            EngineLog.Warning($"Quick clicks may be missed: the window's button messages cannot be counted ({problem}).");
            return;
        }
        Installed = true;
        EngineLog.Info("Quick clicks: the window's button messages are counted (window procedure hooked).");
    }

    /// <summary>Counts a press of <paramref name="button"/> (raylib's numbering), for the next <see cref="Take"/>.</summary>
    internal static void Count(int button)
    {
        if ((uint)button < Pending.Length) Pending[button]++;
    }

    /// <summary>Whether <paramref name="button"/> went down since the last call for it.</summary>
    public static bool Take(MouseButton button)
    {
        int b = (int)button;
        if ((uint)b >= Pending.Length) return false;
        bool pressed = Pending[b] > 0;
        Pending[b] = 0;
        return pressed;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (action == GlfwPress) Count(button);
        if (_previous != null) _previous(window, button, action, mods);
    }
}
