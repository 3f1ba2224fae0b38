using System.Runtime.InteropServices;
using DinoHunt.Engine.Log;
using Raylib_cs;

namespace DinoHunt.Desktop.Platform;

/// <summary>
/// Keeps a window of the asked size, with its title bar and borders, on the screen. On Windows a
/// window whose frame does not fit is cut down by the system while it is created, before raylib
/// listens for size changes: raylib then draws for the asked size into a smaller client area, and
/// the top rows of every frame fall outside it (a 1280x720 window on a 1280x720 screen kept only
/// 705 rows, its title bar above the screen). Here the window is made to fit the work area, and
/// raylib learns the size it really has.
/// </summary>
public static class WindowFit
{
    /// <summary>A rectangle in screen pixels, or a frame's thickness on each side.</summary>
    public readonly record struct Box(int Left, int Top, int Right, int Bottom)
    {
        public int Width => Right - Left;
        public int Height => Bottom - Top;
    }

    /// <summary>
    /// The client size and position that keep a window with <paramref name="frame"/> around it
    /// inside <paramref name="workArea"/>, centred in it; null when the asked size fits as it is.
    /// </summary>
    public static (int Width, int Height, int X, int Y)? Fit(int width, int height, Box workArea, Box frame)
    {
        int roomWidth = workArea.Width - frame.Left - frame.Right;
        int roomHeight = workArea.Height - frame.Top - frame.Bottom;
        if (width <= roomWidth && height <= roomHeight) return null;
        int w = Math.Max(1, Math.Min(width, roomWidth));
        int h = Math.Max(1, Math.Min(height, roomHeight));
        return (w, h, workArea.Left + frame.Left + (roomWidth - w) / 2, workArea.Top + frame.Top + (roomHeight - h) / 2);
    }

    /// <summary>Call after the window was opened or given a size: on Windows it is fitted to the screen when its frame does not fit.</summary>
    public static void Settle(int width, int height)
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            SettleOnWindows(width, height);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            EngineLog.Warning($"The window's size could not be checked against the screen: {e.Message}");
        }
    }

    private static unsafe void SettleOnWindows(int width, int height)
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || !GetClientRect(window, out var client)) return;
        if (!SystemParametersInfoW(GetWorkArea, 0, out var workArea, 0)) return;
        var outer = new Box(0, 0, width, height);
        if (!AdjustWindowRectEx(ref outer, (uint)GetWindowLongW(window, WindowStyle), false, (uint)GetWindowLongW(window, WindowExStyle))) return;
        var frame = new Box(-outer.Left, -outer.Top, outer.Right - width, outer.Bottom - height);
        if (Fit(width, height, workArea, frame) is not { } fit) return;
        // raylib takes a new size only from a change the system reports: when the system already
        // cut the window to exactly the fitting size, it goes one row shorter first.
        if (fit.Width == client.Width && fit.Height == client.Height) Raylib.SetWindowSize(fit.Width, fit.Height - 1);
        Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
        EngineLog.Info($"The window is {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: {width}x{height} with its frame does not fit the screen's {workArea.Width}x{workArea.Height}.");
    }

    private const uint GetWorkArea = 0x0030;
    private const int WindowStyle = -16;
    private const int WindowExStyle = -20;

    [DllImport("user32.dll")]
    private static extern bool GetClientRect(nint window, out Box rect);

    [DllImport("user32.dll")]
    private static extern bool SystemParametersInfoW(uint action, uint param, out Box rect, uint winIni);

    [DllImport("user32.dll")]
    private static extern bool AdjustWindowRectEx(ref Box rect, uint style, bool menu, uint exStyle);

    [DllImport("user32.dll")]
    private static extern int GetWindowLongW(nint window, int index);
}
