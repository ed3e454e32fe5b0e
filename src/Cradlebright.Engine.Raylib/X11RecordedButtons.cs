using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cradlebright.Engine.Raylib;

/// <summary>Listens, through the X server's recording of input, to every press and release of the
/// pointer's left button with where the pointer was at that moment. The window library reads the
/// button once a frame at the pointer's latest position, so a press followed by quick moves before
/// the next frame would count where the finger went, not where it went down. Recording takes
/// nothing from the window: its own events reach it as before.</summary>
internal sealed unsafe class X11RecordedButtons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";
    private const byte ButtonPress = 4;
    private const byte ButtonRelease = 5;
    private const int AllClients = 3;
    private const int FromServer = 0;
    private const int LeftButton = 1;
    // where the device events' range sits in the recording's range of what to record
    private const int DeviceEventsFirst = 18;

    private IntPtr _control;
    private IntPtr _data;
    private readonly nuint _context;
    private GCHandle _self;
    private List<PointerButtonEvent>? _into;

    private X11RecordedButtons(IntPtr control, IntPtr data, nuint context)
    {
        _control = control;
        _data = data;
        _context = context;
    }

    /// <summary>Opens the listener where the window runs on an X server that records input, or
    /// gives null (the raw button events are the way then).</summary>
    public static X11RecordedButtons? TryOpen(DebugLog log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        IntPtr control = IntPtr.Zero, data = IntPtr.Zero;
        try
        {
            control = XOpenDisplay(IntPtr.Zero);
            data = control == IntPtr.Zero ? IntPtr.Zero : XOpenDisplay(IntPtr.Zero);
            int major, minor;
            if (data == IntPtr.Zero || XRecordQueryVersion(control, &major, &minor) == 0)
            {
                Close(control, data);
                return null;
            }
            byte* range = XRecordAllocRange();
            if (range == null)
            {
                Close(control, data);
                return null;
            }
            range[DeviceEventsFirst] = ButtonPress;
            range[DeviceEventsFirst + 1] = ButtonRelease;
            nuint clients = AllClients;
            nuint context = XRecordCreateContext(control, 0, &clients, 1, &range, 1);
            _ = XFree(range);
            _ = XSync(control, 0);
            if (context == 0)
            {
                Close(control, data);
                return null;
            }
            var listener = new X11RecordedButtons(control, data, context);
            listener._self = GCHandle.Alloc(listener);
            if (XRecordEnableContextAsync(data, context, &Intercept, GCHandle.ToIntPtr(listener._self)) == 0)
            {
                listener.Dispose();
                return null;
            }
            _ = XFlush(data);
            return listener;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Log($"The X server's recording of input is not available ({e.GetType().Name}); a press counts where the pointer is at the next frame.");
            Close(control, data);
            return null;
        }
    }

    /// <summary>Adds the left button's presses and releases since the last call to
    /// <paramref name="into"/>, in the order they happened, with their positions on the screen.</summary>
    public void Drain(List<PointerButtonEvent> into)
    {
        if (_data == IntPtr.Zero)
        {
            return;
        }
        _into = into;
        XRecordProcessReplies(_data);
        _into = null;
    }

    public void Dispose()
    {
        if (_control != IntPtr.Zero)
        {
            _ = XRecordDisableContext(_control, _context);
            _ = XRecordFreeContext(_control, _context);
            _ = XSync(_control, 0);
        }
        Close(_control, _data);
        _control = IntPtr.Zero;
        _data = IntPtr.Zero;
        if (_self.IsAllocated)
        {
            _self.Free();
        }
    }

    private static void Close(IntPtr control, IntPtr data)
    {
        if (data != IntPtr.Zero)
        {
            _ = XCloseDisplay(data);
        }
        if (control != IntPtr.Zero)
        {
            _ = XCloseDisplay(control);
        }
    }

    // Called from inside XRecordProcessReplies, on the thread that drains, once for each event.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Intercept(IntPtr closure, InterceptData* data)
    {
        if (data->Category == FromServer && data->Length >= 8 && GCHandle.FromIntPtr(closure).Target is X11RecordedButtons self)
        {
            // an input event as sent on the wire: its type, its button, then the pointer's place
            // on the screen at bytes 20 and 22
            byte* e = data->Data;
            byte type = (byte)(e[0] & 0x7f);
            if ((type == ButtonPress || type == ButtonRelease) && e[1] == LeftButton)
            {
                short x = *(short*)(e + 20), y = *(short*)(e + 22);
                if (data->Swapped != 0)
                {
                    x = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(x);
                    y = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(y);
                }
                self._into?.Add(PointerButtonEvent.At(type == ButtonPress, x, y));
            }
        }
        XRecordFreeData(data);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct InterceptData
    {
        public nuint IdBase;
        public nuint ServerTime;
        public nuint ClientSequence;
        public int Category;
        public int Swapped;
        public byte* Data;
        // in units of four bytes
        public nuint Length;
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11)]
    private static extern int XFree(void* data);

    [DllImport(Xtst)]
    private static extern int XRecordQueryVersion(IntPtr display, int* major, int* minor);

    [DllImport(Xtst)]
    private static extern byte* XRecordAllocRange();

    [DllImport(Xtst)]
    private static extern nuint XRecordCreateContext(IntPtr display, int flags, nuint* clients, int clientCount, byte** ranges, int rangeCount);

    [DllImport(Xtst)]
    private static extern int XRecordEnableContextAsync(IntPtr display, nuint context, delegate* unmanaged[Cdecl]<IntPtr, InterceptData*, void> callback, IntPtr closure);

    [DllImport(Xtst)]
    private static extern void XRecordProcessReplies(IntPtr display);

    [DllImport(Xtst)]
    private static extern void XRecordFreeData(InterceptData* data);

    [DllImport(Xtst)]
    private static extern int XRecordDisableContext(IntPtr display, nuint context);

    [DllImport(Xtst)]
    private static extern int XRecordFreeContext(IntPtr display, nuint context);
}
