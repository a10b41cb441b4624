using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quarrygate.Engine;

namespace Quarrygate.Desktop;

/// <summary>
/// The X server's raw button events on a connection of our own, read without blocking once a frame.
/// Raw events (unlike a window's own button events) can be selected by any number of clients, so the
/// window library keeps its events. When anything is missing (no X, no input extension, an error) it
/// stays closed and the game reads the buttons as before.
/// </summary>
internal sealed unsafe class RawButtonEvents : IDisposable
{
    const string X11 = "libX11.so.6";
    const string Xi = "libXi.so.6";

    const int GenericEvent = 35;
    const int MappingNotify = 34;
    const int MappingPointer = 2;
    const int XIAllMasterDevices = 1;
    const int XI_RawButtonPress = 15;
    const int XI_RawButtonRelease = 16;
    const int XEventSize = 24 * 8;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    // The leading fields of XGenericEventCookie.
    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    // The leading fields of XIRawEvent, up to the button.
    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XMappingEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
        public int Request;
    }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(string? name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, byte* name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, void* ev);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] static extern int XGetPointerMapping(IntPtr display, byte* map, int count);
    [DllImport(X11)] static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);

    // Errors are only expected while we set up; the handler is ours for just that long.
    static int s_setupErrors;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnSetupError(IntPtr display, IntPtr error)
    {
        s_setupErrors++;
        return 0;
    }

    IntPtr _display;
    int _opcode;
    void* _event = NativeMemory.AllocZeroed(XEventSize);
    // Raw events carry the physical button; the pointer map says which one acts as the left.
    readonly byte[] _map = new byte[32];
    int _mapCount;

    RawButtonEvents() { }

    /// <summary>Open the raw events, or null (logged once) when the display cannot give them.</summary>
    /// <param name="display">The display's name; DISPLAY's when null.</param>
    public static RawButtonEvents? TryOpen(Log? log, string? display = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var events = new RawButtonEvents();
        string? why;
        try
        {
            why = events.Open(display ?? Environment.GetEnvironmentVariable("DISPLAY"));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = $"the X input library is missing ({e.Message})";
        }
        if (why == null)
            return events;
        events.Dispose();
        log?.Once("raw-buttons", LogLevel.Info, $"Quick clicks between two frames cannot be recovered: {why}.");
        return null;
    }

    string? Open(string? display)
    {
        if (string.IsNullOrEmpty(display))
            return "no X display";
        _display = XOpenDisplay(display);
        if (_display == IntPtr.Zero)
            return "the X display cannot be opened";
        ReadOnlySpan<byte> name = "XInputExtension\0"u8;
        fixed (byte* n = name)
        {
            if (XQueryExtension(_display, n, out _opcode, out _, out _) == 0)
                return "the X server has no input extension";
        }
        IntPtr previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnSetupError);
        s_setupErrors = 0;
        try
        {
            int major = 2, minor = 2;
            if (XIQueryVersion(_display, ref major, ref minor) != 0 || major < 2)
                return "the X server's input extension is older than version 2";
            byte* mask = stackalloc byte[XI_RawButtonRelease / 8 + 1];
            new Span<byte>(mask, XI_RawButtonRelease / 8 + 1).Clear();
            mask[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            mask[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var select = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = XI_RawButtonRelease / 8 + 1, Mask = mask };
            XISelectEvents(_display, XDefaultRootWindow(_display), &select, 1);
            ReadPointerMap();
            XSync(_display, 0);
            if (s_setupErrors > 0)
                return "the X server refused the raw button events";
        }
        finally
        {
            XSetErrorHandler(previous);
        }
        return null;
    }

    void ReadPointerMap()
    {
        fixed (byte* map = _map)
            _mapCount = Math.Clamp(XGetPointerMapping(_display, map, _map.Length), 0, _map.Length);
    }

    /// <summary>True when physical <paramref name="button"/> acts as the left button.</summary>
    bool IsLeft(int button)
    {
        if (button < 1 || button > _mapCount)
            return button == 1;
        return _map[button - 1] == 1;
    }

    /// <summary>Hand the left button's raw presses and releases since the last call to <paramref name="clicks"/>.</summary>
    public void Drain(MissedClicks clicks)
    {
        if (_display == IntPtr.Zero)
            return;
        // A bound, so a flood of events cannot hold the frame.
        for (int n = 0; n < 256 && XPending(_display) > 0; n++)
        {
            XNextEvent(_display, _event);
            var cookie = (XGenericEventCookie*)_event;
            if (cookie->Type == MappingNotify)
            {
                if (((XMappingEvent*)_event)->Request == MappingPointer)
                    ReadPointerMap();
                continue;
            }
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0)
                continue;
            var raw = (XIRawEvent*)cookie->Data;
            if (IsLeft(raw->Detail))
            {
                if (cookie->EvType == XI_RawButtonPress)
                    clicks.RawPress();
                else if (cookie->EvType == XI_RawButtonRelease)
                    clicks.RawRelease();
            }
            XFreeEventData(_display, cookie);
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
        NativeMemory.Free(_event);
        _event = null;
    }
}
