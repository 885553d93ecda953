using System.Runtime.InteropServices;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>
/// Asks Xlib whether an X display can be opened, before raylib tries. raylib's GLFW here is built
/// for X11 only (it reads DISPLAY; on Wayland that is XWayland's), and when GLFW cannot open the
/// display raylib goes on and crashes the process instead of failing.
/// </summary>
internal static unsafe class X11Display
{
    private const string Library = "libX11.so.6";

    /// <summary>Whether raylib's windows go through X11 on this system (Linux and the BSDs).</summary>
    public static bool Applies => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>
    /// Why no window can open on the display <paramref name="name"/> (what DISPLAY holds), or null
    /// when the display opens. Opens and closes one connection; a missing libX11 counts as no display.
    /// </summary>
    public static string? Problem(string? name)
    {
        string? problem = Hold(name, out var connection);
        Release(connection);
        return problem;
    }

    /// <summary>
    /// As <see cref="Problem"/>, but keeps the connection open (0 when none was opened) until
    /// <see cref="Release"/>. An X server with no client left resets itself, and a connection
    /// made during the reset fails: holding this one until the window has its own keeps the
    /// server from resetting between the check and the window.
    /// </summary>
    public static string? Hold(string? name, out nint connection)
    {
        connection = 0;
        if (string.IsNullOrEmpty(name))
        {
            return Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
                ? "DISPLAY is not set (the window needs X11; on Wayland that is XWayland's DISPLAY)"
                : "DISPLAY is not set";
        }
        // Kept loaded once loaded: GLFW loads the same library for the window right after.
        if (!NativeLibrary.TryLoad(Library, out var xlib)) return Library + " (Xlib) is not installed";
        if (!NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out var close))
            return Library + " has no XOpenDisplay";
        s_close = close;
        nint utf8 = Marshal.StringToCoTaskMemUTF8(name);
        try
        {
            nint display = ((delegate* unmanaged<nint, nint>)open)(utf8);
            if (display == 0) return $"the X display '{name}' cannot be opened";
            connection = display;
            return null;
        }
        finally
        {
            Marshal.FreeCoTaskMem(utf8);
        }
    }

    /// <summary>Closes a connection <see cref="Hold"/> opened; 0 does nothing.</summary>
    public static void Release(nint connection)
    {
        if (connection != 0 && s_close != 0) ((delegate* unmanaged<nint, int>)s_close)(connection);
    }

    private static nint s_close;
}
