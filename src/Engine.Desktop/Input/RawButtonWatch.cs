using System.Runtime.InteropServices;

namespace WildArena.Engine.Desktop.Input;

/// <summary>
/// Counts mouse-button presses as the X server sees them, on a connection of its own, through the input
/// extension's raw events. The window library keeps only a button's state at each poll, so a press and release
/// that both arrive between two polls (a quick click, or a scripted one) leave no trace there; these counts let
/// the input pump find such clicks. Absent (null) where there is no X server or no input extension 2.2.
/// </summary>
/// <remarks>Raw events carry no window: the pump counts them only while the cursor is over the window.</remarks>
internal sealed unsafe class RawButtonWatch : IDisposable
{
    private const int GenericEvent = 35, XIRawButtonPress = 15, XIAllMasterDevices = 1;

    private nint _display;
    private readonly int _opcode;
    private readonly delegate* unmanaged<nint, int> _pending;
    private readonly delegate* unmanaged<nint, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> _getData;
    private readonly delegate* unmanaged<nint, byte*, void> _freeData;
    private readonly delegate* unmanaged<nint, int> _close;

    [ProcessWide("the X libraries stay loaded for the life of the process")]
    private static nint s_x11, s_xi;

    private RawButtonWatch(nint display, int opcode, nint x11, nint xi)
    {
        _display = display;
        _opcode = opcode;
        _pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>Opens the watch on the display named by DISPLAY, or returns null when that is not possible.</summary>
    public static RawButtonWatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            if (s_x11 == 0 && !NativeLibrary.TryLoad("libX11.so.6", out s_x11)) return null;
            if (s_xi == 0 && !NativeLibrary.TryLoad("libXi.so.6", out s_xi)) return null;
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(s_x11, "XOpenDisplay");
            var query = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(s_x11, "XQueryExtension");
            var root = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(s_x11, "XDefaultRootWindow");
            var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(s_x11, "XFlush");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(s_x11, "XCloseDisplay");
            var version = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(s_xi, "XIQueryVersion");
            var select = (delegate* unmanaged<nint, nint, XIEventMask*, int, int>)NativeLibrary.GetExport(s_xi, "XISelectEvents");

            nint display = open(null);
            if (display == 0) return null;
            int opcode, ev, err;
            fixed (byte* name = "XInputExtension\0"u8)
                if (query(display, name, &opcode, &ev, &err) == 0) { close(display); return null; }
            int major = 2, minor = 2;
            if (version(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 2)) { close(display); return null; }

            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            if (select(display, root(display), &mask, 1) != 0) { close(display); return null; }
            flush(display);
            return new RawButtonWatch(display, opcode, s_x11, s_xi);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Adds the presses seen since the last call to <paramref name="presses"/> (0 left, 1 right, 2 middle).</summary>
    public void Drain(Span<int> presses)
    {
        if (_display == 0) return;
        byte* ev = stackalloc byte[192]; // XEvent
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, ev);
            // XGenericEventCookie: type @0, extension @32, evtype @36, data @48 (64-bit layout).
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode) continue;
            int type = *(int*)(ev + 36);
            if (type != XIRawButtonPress || _getData(_display, ev) == 0) continue;
            byte* data = *(byte**)(ev + 48);
            // XIRawEvent: detail @56 (the X button: 1 left, 2 middle, 3 right, 4.. wheel).
            int button = data != null ? *(int*)(data + 56) : 0;
            _freeData(_display, ev);
            int index = button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
            if (index >= 0 && index < presses.Length) presses[index]++;
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        _close(_display);
        _display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }
}
