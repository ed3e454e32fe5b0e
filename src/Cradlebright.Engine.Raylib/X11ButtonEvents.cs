using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cradlebright.Engine.Raylib;

/// <summary>Listens, on a connection of its own to the X server, to the raw presses and releases of
/// the pointer's left button, so that a press and a release that come together between two frames
/// are both seen. The window library only reads the button's state once a frame, which loses them.
/// Raw events reach every listener without taking anything from the window.</summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private static int _errors;

    private IntPtr _display;
    private readonly int _opcode;

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Opens the listener where the window runs on an X server that has raw input events
    /// (version 2.1 or later of the input extension), or gives null.</summary>
    public static X11ButtonEvents? TryOpen(DebugLog log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }
            int opcode, firstEvent, firstError;
            byte* name = stackalloc byte[] { (byte)'X', (byte)'I', (byte)'n', (byte)'p', (byte)'u', (byte)'t', (byte)'E', (byte)'x', (byte)'t', (byte)'e', (byte)'n', (byte)'s', (byte)'i', (byte)'o', (byte)'n', 0 };
            int major = 2, minor = 2;
            if (XQueryExtension(display, name, &opcode, &firstEvent, &firstError) == 0
                || XIQueryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                log.Log("The X server has no raw input events; very quick clicks may be missed.");
                _ = XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            // An X error would end the program through the default handler: catch it while asking.
            _errors = 0;
            IntPtr before = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&CountError);
            // their errors come through the handler, counted below
            _ = XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            _ = XSync(display, 0);
            XSetErrorHandler(before);
            if (_errors > 0)
            {
                log.Log("The X server refused raw input events; very quick clicks may be missed.");
                _ = XCloseDisplay(display);
                return null;
            }
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Log($"Raw input events are not available ({e.GetType().Name}); very quick clicks may be missed.");
            if (display != IntPtr.Zero)
            {
                _ = XCloseDisplay(display);
            }
            return null;
        }
    }

    /// <summary>Adds the left button's presses and releases since the last call to
    /// <paramref name="into"/>, in the order they happened; raw events do not say where.</summary>
    public void Drain(List<PointerButtonEvent> into)
    {
        if (_display == IntPtr.Zero)
        {
            return;
        }
        Event ev;
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, &ev); // waits for nothing: XPending said there is one
            var cookie = (EventCookie*)&ev;
            if (cookie->Head.Type != GenericEvent || cookie->Head.Extension != _opcode || XGetEventData(_display, cookie) == 0)
            {
                continue;
            }
            int type = cookie->Head.EventType;
            if ((type == RawButtonPress || type == RawButtonRelease) && ((RawEvent*)cookie->Data)->Detail == LeftButton)
            {
                into.Add(PointerButtonEvent.Unplaced(type == RawButtonPress));
            }
            XFreeEventData(_display, cookie);
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _ = XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CountError(IntPtr display, IntPtr error)
    {
        _errors++;
        return 0;
    }

    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct Event
    {
        public int Type;
    }

    // What every X input extension event begins with.
    [StructLayout(LayoutKind.Sequential)]
    private struct EventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public EventHead Head;
        public uint Cookie;
        public IntPtr Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public EventHead Head;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern int XQueryExtension(IntPtr display, byte* name, int* opcode, int* firstEvent, int* firstError);

    [DllImport(X11)]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern int XPending(IntPtr display);

    [DllImport(X11)]
    private static extern int XNextEvent(IntPtr display, Event* ev);

    [DllImport(X11)]
    private static extern int XGetEventData(IntPtr display, EventCookie* cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(IntPtr display, EventCookie* cookie);

    [DllImport(X11)]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport(X11)]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(IntPtr display, int* major, int* minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
