using System.Runtime.InteropServices;

namespace Orvane.EndToEnd.Tests;

/// <summary>
/// Asks an X window to close the way a window manager does when its close button is clicked: a
/// WM_DELETE_WINDOW client message. xdotool's windowclose destroys the window instead, which the
/// game's X connection sees as a fault, not as a request.
/// </summary>
internal static class WindowCloseRequest
{
    private const string Library = "libX11.so.6";
    private const int ClientMessage = 33;

    /// <summary>Sends the request to <paramref name="window"/> (an id as xdotool prints it) on the display DISPLAY names.</summary>
    public static void Send(string window)
    {
        ulong id = ulong.Parse(window.Trim(), System.Globalization.CultureInfo.InvariantCulture);
        nint display = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
        Assert.True(display != 0, "could not open the display to send the close request");
        try
        {
            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                Display = display,
                Window = id,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (long)XInternAtom(display, "WM_DELETE_WINDOW", false),
                Data1 = 0, // CurrentTime
            };
            Assert.True(XSendEvent(display, id, false, 0, ref message) != 0, "the X server refused the close request");
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>XClientMessageEvent padded to the size of the XEvent union (24 longs).</summary>
    [StructLayout(LayoutKind.Sequential, Size = 24 * 8)]
    private struct ClientMessageEvent
    {
        public int Type;
        public ulong Serial;
        public int SendEvent;
        public nint Display;
        public ulong Window;
        public ulong MessageType;
        public int Format;
        public long Data0;
        public long Data1;
        public long Data2;
        public long Data3;
        public long Data4;
    }

    [DllImport(Library)]
    private static extern nint XOpenDisplay(string? name);

    [DllImport(Library)]
    private static extern ulong XInternAtom(nint display, string name, bool onlyIfExists);

    [DllImport(Library)]
    private static extern int XSendEvent(nint display, ulong window, bool propagate, long eventMask, ref ClientMessageEvent message);

    [DllImport(Library)]
    private static extern int XFlush(nint display);

    [DllImport(Library)]
    private static extern int XCloseDisplay(nint display);
}
