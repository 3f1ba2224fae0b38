using System.Runtime.InteropServices;
using DinoHunt.Engine.Log;

namespace DinoHunt.Desktop.Input;

/// <summary>
/// Fingers on an X11 touch screen. The window library only sees the pointer that the X server
/// moves and clicks for a touch, so it cannot tell a finger from a mouse; this listens on a
/// connection of its own for the X input extension's raw touch events (version 2.2), which the
/// server sends to every client that asks, beside the normal events: the window's own input is
/// untouched. Without X, the extension or a touch screen it simply never sees a finger.
/// </summary>
internal sealed unsafe partial class TouchWatch : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int RawTouchBegin = 22;
    private const int RawTouchEnd = 24;

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, void* ev);

    [LibraryImport(X11)]
    private static partial int XGetEventData(IntPtr display, void* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, void* cookie);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>XGenericEventCookie on 64-bit Linux, the head of an XEvent (24 longs).</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct Cookie
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EvType;
        [FieldOffset(48)] public byte* Data;
    }

    /// <summary>The touch id in an XIRawEvent.</summary>
    private const int RawDetailOffset = 56;

    private IntPtr _display;
    private int _opcode;
    private readonly HashSet<int> _down = new();

    /// <summary>Fingers on the screen now.</summary>
    public int Count => _down.Count;

    private TouchWatch()
    {
    }

    /// <summary>A watch on the X display the game runs on, or null (logged once) where there is none to be had.</summary>
    public static TouchWatch? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var watch = new TouchWatch();
        string? problem;
        try
        {
            problem = watch.Connect();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X input library is missing";
        }
        if (problem == null) return watch;
        watch.Dispose();
        EngineLog.Info($"Touch screens are not watched ({problem}): the on-screen play buttons stay hidden.");
        return null;
    }

    private string? Connect()
    {
        _display = XOpenDisplay(IntPtr.Zero);
        if (_display == IntPtr.Zero) return "the X display could not be opened a second time";
        if (XQueryExtension(_display, "XInputExtension", out _opcode, out _, out _) == 0) return "the X server has no input extension";
        int major = 2, minor = 2;
        if (XIQueryVersion(_display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 2))
            return $"the X input extension is {major}.{minor}, touch needs 2.2";
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        for (int e = RawTouchBegin; e <= RawTouchEnd; e++) bits[e >> 3] |= (byte)(1 << (e & 7));
        var mask = new EventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        XISelectEvents(_display, XDefaultRootWindow(_display), &mask, 1);
        XFlush(_display);
        return null;
    }

    /// <summary>Reads the touches that began and ended since the last call; returns how many fingers went down.</summary>
    public int Poll()
    {
        if (_display == IntPtr.Zero) return 0;
        int began = 0;
        Cookie ev;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &ev);
            if (ev.Type != GenericEvent || ev.Extension != _opcode || XGetEventData(_display, &ev) == 0) continue;
            if (ev.Data != null)
            {
                int id = *(int*)(ev.Data + RawDetailOffset);
                if (ev.EvType == RawTouchBegin && _down.Add(id)) began++;
                else if (ev.EvType == RawTouchEnd) _down.Remove(id);
            }
            XFreeEventData(_display, &ev);
        }
        return began;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
