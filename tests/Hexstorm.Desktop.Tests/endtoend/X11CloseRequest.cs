/*
 * Delivers one close request to an X11 window by calling libX11 directly. Send opens a connection
 * of its own, looks up the two atoms, fills a ClientMessageEvent, sends and flushes it, and closes
 * the connection even on failure. It does not wait for the window to react, so callers must watch
 * for the effect themselves.
 */
using System.Runtime.InteropServices;

namespace Hexstorm.Desktop.Tests.EndToEnd;

/// <summary>
/// Asks a window to close the way a window manager's close button does: a WM_DELETE_WINDOW message of the
/// WM_PROTOCOLS kind sent to the window. There is no window manager on the virtual display to send it.
/// </summary>
public static class X11CloseRequest
{
    /// <summary>
    /// The X11 event type number for a client message.
    /// </summary>
    private const int ClientMessage = 33;

    /// <summary>
    /// The window id must be decimal text, since ulong.Parse rejects a 0x prefix. Throws
    /// InvalidOperationException if the display cannot be opened or the event cannot be sent.
    /// </summary>
    public static void Send(string display, string windowId)
    {
        IntPtr connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
        {
            throw new InvalidOperationException("Cannot connect to the X display " + display + ".");
        }

        try
        {
            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                SendEvent = 1,
                Display = connection,
                Window = (nuint)ulong.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture),
                MessageType = XInternAtom(connection, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (nint)XInternAtom(connection, "WM_DELETE_WINDOW", false),
            };
            // With an event mask of 0 and no propagation, the X server delivers the event to the
            // client that created the window. A result of 0 means failure.
            if (XSendEvent(connection, message.Window, false, 0, ref message) == 0)
            {
                throw new InvalidOperationException("The close request could not be sent to window " + windowId + ".");
            }

            // Xlib buffers requests; this writes them out to the server.
            XFlush(connection);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, nuint window, bool propagate, nint eventMask, ref ClientMessageEvent message);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    /// <summary>XClientMessageEvent on a 64-bit system, padded to the size of an XEvent.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        /// <summary>
        /// The offsets follow 64-bit C alignment: an int takes 4 bytes, but the 8-byte field after
        /// it starts at the next multiple of 8, so Type is at 0 and Serial at 8.
        /// </summary>
        [FieldOffset(0)]
        public int Type;

        [FieldOffset(8)]
        public nuint Serial;

        [FieldOffset(16)]
        public int SendEvent;

        [FieldOffset(24)]
        public IntPtr Display;

        [FieldOffset(32)]
        public nuint Window;

        [FieldOffset(40)]
        public nuint MessageType;

        [FieldOffset(48)]
        public int Format;

        [FieldOffset(56)]
        public nint Data0;

        [FieldOffset(64)]
        public nint Data1;
    }
}
