using System.Runtime.InteropServices;
using DinoHunt.Engine.Log;

namespace DinoHunt.Desktop.Platform;

/// <summary>
/// Keeps the screen from blanking while the game asks for it (sleep timeout "never"): on X11 the
/// screen saver timer is reset every half minute through the game's own display connection.
/// </summary>
internal sealed partial class ScreenAwake : IDisposable
{
    private const double Period = 30;

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6", EntryPoint = "XResetScreenSaver")]
    private static partial int XResetScreenSaver(IntPtr display);

    [LibraryImport("libX11.so.6", EntryPoint = "XFlush")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(IntPtr display);

    private IntPtr _display;
    private bool _unavailable;
    private double _last = double.NegativeInfinity;

    /// <summary>Resets the saver timer now and then while <paramref name="keepAwake"/> holds.</summary>
    public void Tick(bool keepAwake, double realTime)
    {
        if (!keepAwake || _unavailable || realTime - _last < Period) return;
        _last = realTime;
        if (_display == IntPtr.Zero && !Connect()) return;
        XResetScreenSaver(_display);
        XFlush(_display);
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
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
