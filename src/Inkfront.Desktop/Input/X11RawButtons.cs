using System.Runtime.InteropServices;

namespace Inkfront.Desktop.Input;

/// <summary>
/// Mouse button releases straight from the X server (XInput2 raw events on the root window, on a connection of
/// our own). Raylib keeps only the button state at each poll, so a click whose press and release arrive in the
/// same poll (a touchpad tap, a scripted click) leaves no trace there; these raw releases let the input source
/// notice such clicks. Null where there is no X server or no XInput2: the window's own state is used alone.
/// </summary>
internal sealed class X11RawButtons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonRelease = 16;
    private const int EventSize = 192;

    private readonly IntPtr display;
    private readonly IntPtr eventBuffer;
    private readonly int opcode;

    private X11RawButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        eventBuffer = Marshal.AllocHGlobal(EventSize);
    }

    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
                return null;
            // Xlib reads a C string: the terminator must travel with the bytes (a u8 literal's ToArray drops it).
            if (XQueryExtension(display, "XInputExtension\0"u8.ToArray(), out int opcode, out _, out _) == 0)
            {
                XCloseDisplay(display);
                return null;
            }
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var mask = Marshal.AllocHGlobal(4);
            try
            {
                Marshal.WriteInt32(mask, 1 << XIRawButtonRelease);
                var em = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = mask };
                XISelectEvents(display, XDefaultRootWindow(display), ref em, 1);
                XFlush(display);
            }
            finally
            {
                Marshal.FreeHGlobal(mask);
            }
            return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Adds the releases of the left (0) and right (1) buttons since the last call.</summary>
    public void Drain(Span<int> releases)
    {
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer, 0) != GenericEvent || Marshal.ReadInt32(eventBuffer, 32) != opcode)
                continue;
            if (XGetEventData(display, eventBuffer) == 0)
                continue;
            if (Marshal.ReadInt32(eventBuffer, 36) == XIRawButtonRelease)
            {
                var data = Marshal.ReadIntPtr(eventBuffer, 48);
                int button = Marshal.ReadInt32(data, 56);
                int finger = button == 1 ? 0 : button == 3 ? 1 : -1;
                if (finger >= 0 && finger < releases.Length)
                    releases[finger]++;
            }
            XFreeEventData(display, eventBuffer);
        }
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern int XQueryExtension(IntPtr display, byte[] name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(X11)]
    private static extern int XPending(IntPtr display);

    [DllImport(X11)]
    private static extern int XNextEvent(IntPtr display, IntPtr ev);

    [DllImport(X11)]
    private static extern int XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask mask, int count);
}
