using System.Runtime.InteropServices;

namespace Hexstorm.Desktop.Input;

/// <summary>
/// Counts every press and release of the left mouse button on the X display, from the X server's raw input
/// events on a connection of its own, read by a background thread. The window library only shows the button's
/// state once a frame, so a press and a release inside one frame (a touchpad tap) leave no trace there; here
/// each one is counted. Absent (null) where there is no X display or no XInput 2.1.
/// </summary>
internal sealed class X11ButtonEvents
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private static readonly Lazy<X11ButtonEvents?> Instance = new(TryStart);

    private readonly IntPtr display;
    private readonly int opcode;
    private int presses;
    private int releases;

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>The display's counter, started on first use; null where it cannot run.</summary>
    public static X11ButtonEvents? Shared => Instance.Value;

    /// <summary>The presses and releases counted since the last call.</summary>
    public (int Presses, int Releases) Take() => (Interlocked.Exchange(ref presses, 0), Interlocked.Exchange(ref releases, 0));

    private static X11ButtonEvents? TryStart()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            int major = 2;
            int minor = 1;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0
                || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                return null;
            }

            IntPtr mask = Marshal.AllocHGlobal(4);
            Marshal.WriteInt32(mask, 0);
            SetMaskBit(mask, RawButtonPress);
            SetMaskBit(mask, RawButtonRelease);
            var eventMask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), ref eventMask, 1);
            XFlush(display);
            Marshal.FreeHGlobal(mask);

            var counter = new X11ButtonEvents(display, opcode);
            var reader = new Thread(counter.ReadEvents) { IsBackground = true, Name = "X11 button events" };
            reader.Start();
            return counter;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    private static void SetMaskBit(IntPtr mask, int eventType) =>
        Marshal.WriteByte(mask, eventType >> 3, (byte)(Marshal.ReadByte(mask, eventType >> 3) | (1 << (eventType & 7))));

    /// <summary>The reader thread: it alone uses the connection from here on, blocking until the next event.</summary>
    private void ReadEvents()
    {
        IntPtr ev = Marshal.AllocHGlobal(256);
        while (true)
        {
            XNextEvent(display, ev);
            if (Marshal.ReadInt32(ev) != GenericEvent || Marshal.ReadInt32(ev, CookieExtension) != opcode || XGetEventData(display, ev) == 0)
            {
                continue;
            }

            int type = Marshal.ReadInt32(ev, CookieEventType);
            IntPtr data = Marshal.ReadIntPtr(ev, CookieData);
            if (data != IntPtr.Zero && Marshal.ReadInt32(data, RawDetail) == LeftButton)
            {
                if (type == RawButtonPress)
                {
                    Interlocked.Increment(ref presses);
                }
                else if (type == RawButtonRelease)
                {
                    Interlocked.Increment(ref releases);
                }
            }

            XFreeEventData(display, ev);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern UIntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, IntPtr ev);

    [DllImport("libX11.so.6")]
    private static extern int XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, UIntPtr window, ref XIEventMask masks, int count);
}
