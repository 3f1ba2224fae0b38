using System.Runtime.InteropServices;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Platform;

namespace DinoHunt.Desktop.Platform;

/// <summary>
/// Keeps the screen from blanking while the game asks for it (sleep timeout "never"). On X11
/// the screen saver timer is reset every half minute through the game's own display connection;
/// on Windows the thread's execution state asks for the display while the game wants it, and
/// is given back when it no longer does or the window closes.
/// </summary>
internal sealed partial class ScreenAwake : IDisposable
{
    private const double Period = 30;

    // The execution-state flags: the state holds until changed, and it needs the display on.
    internal const uint Continuous = 0x80000000;
    internal const uint DisplayRequired = 0x00000002;

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6", EntryPoint = "XResetScreenSaver")]
    private static partial int XResetScreenSaver(IntPtr display);

    [LibraryImport("libX11.so.6", EntryPoint = "XFlush")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("kernel32.dll", EntryPoint = "SetThreadExecutionState")]
    private static partial uint SetThreadExecutionState(uint flags);

    private readonly HostSystem _system;
    private readonly Func<uint, uint> _executionState;
    private IntPtr _display;
    private bool _unavailable;
    private bool _held;
    private double _last = double.NegativeInfinity;

    public ScreenAwake() : this(HostSystems.Current, null) { }

    /// <param name="executionState">Sets the thread's execution state and gives the previous one, 0 when refused (Windows).</param>
    internal ScreenAwake(HostSystem system, Func<uint, uint>? executionState)
    {
        _system = system;
        _executionState = executionState ?? SetThreadExecutionState;
    }

    /// <summary>Whether the system has been asked to keep the display on (Windows).</summary>
    internal bool Held => _held;

    /// <summary>Keeps the screen awake while <paramref name="keepAwake"/> holds (called every frame).</summary>
    public void Tick(bool keepAwake, double realTime)
    {
        if (_unavailable) return;
        switch (_system)
        {
            case HostSystem.Windows:
                if (keepAwake != _held) SetHeld(keepAwake);
                return;
            case HostSystem.MacOS:
                if (!keepAwake) return;
                _unavailable = true;
                EngineLog.Info("Keeping the screen awake is not done on macOS: the system's own sleep settings apply.");
                return;
        }
        if (!keepAwake || realTime - _last < Period) return;
        _last = realTime;
        if (_display == IntPtr.Zero && !Connect()) return;
        XResetScreenSaver(_display);
        XFlush(_display);
    }

    private void SetHeld(bool held)
    {
        uint previous;
        try
        {
            previous = _executionState(held ? Continuous | DisplayRequired : Continuous);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            previous = 0;
        }
        if (previous == 0)
        {
            _unavailable = true;
            _held = false;
            EngineLog.Warning("Could not ask Windows to keep the screen awake (SetThreadExecutionState refused).");
            return;
        }
        _held = held;
        EngineLog.Info(held
            ? "Keeping the screen awake: the display is marked as required (SetThreadExecutionState) while the game is open."
            : "The screen may sleep again: the display is no longer marked as required.");
    }

    private bool Connect()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _unavailable = true;
            EngineLog.Info("Keeping the screen awake is only done on X11 displays.");
            return false;
        }
        try
        {
            _display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _display = IntPtr.Zero;
        }
        if (_display != IntPtr.Zero) return true;
        _unavailable = true;
        EngineLog.Warning("Could not reach the X display to keep the screen awake.");
        return false;
    }

    public void Dispose()
    {
        if (_held) SetHeld(false);
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
