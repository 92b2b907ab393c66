using System.Runtime.InteropServices;

namespace Quiverfall.Desktop;

/// <summary>
/// The left mouse button as events, straight from the X server. The window library only tells us the
/// button's state at each poll, so a press and release that both arrive between two polls (a quick tap,
/// a touchpad click, anything during a slow frame) never show. The X input extension's raw button events
/// are delivered to any client that asks, in order and one by one; we read them on a connection of our
/// own and keep those that land on our window. Not on X11 (or without XInput 2): <see cref="Open"/> says
/// false and the host falls back to the library's state.
/// </summary>
public sealed class X11PointerButtons : IDisposable
{
    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    const int GenericEvent = 35, XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XIAllMasterDevices = 1;

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, IntPtr eventReturn);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern int XFree(IntPtr data);
    [DllImport(X11)] static extern int XFetchName(IntPtr display, nuint window, out IntPtr name);
    [DllImport(X11)] static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);
    [DllImport(X11)] static extern int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, nuint window, ref XIEventMask masks, int count);

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask { public int deviceid; public int mask_len; public IntPtr mask; }

    IntPtr _display, _event, _mask;
    int _opcode;
    nuint _root, _window;
    string _title = "";

    /// <summary>A left-button press or release; where is in window pixels at the moment it was read.</summary>
    public readonly record struct Press(bool down, float x, float y, bool overWindow);

    /// <summary>The connection and the raw button events, which need no window yet; false when the server has no X input 2.</summary>
    public bool Connect()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            _display = XOpenDisplay(IntPtr.Zero);
            if (_display == IntPtr.Zero) return false;
            if (XQueryExtension(_display, "XInputExtension", out _opcode, out _, out _) == 0) { Dispose(); return false; }
            int major = 2, minor = 2;
            if (XIQueryVersion(_display, ref major, ref minor) != 0 || major < 2) { Dispose(); return false; }
            _root = XDefaultRootWindow(_display);
            _mask = Marshal.AllocHGlobal(4);
            var bits = new byte[4];
            bits[XI_RawButtonPress / 8] |= (byte)(1 << (XI_RawButtonPress % 8));
            bits[XI_RawButtonRelease / 8] |= (byte)(1 << (XI_RawButtonRelease % 8));
            Marshal.Copy(bits, 0, _mask, 4);
            var m = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = _mask };
            if (XISelectEvents(_display, _root, ref m, 1) != 0) { Dispose(); return false; }
            XFlush(_display);
            _event = Marshal.AllocHGlobal(256);   // an XEvent is 192 bytes on 64-bit
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Dispose();
            return false;
        }
    }

    /// <summary>Our window, once it is open, found by its title; false (and closed) when it is not there or there is no connection.</summary>
    public bool Attach(string windowTitle)
    {
        if (_display == IntPtr.Zero) return false;
        _title = windowTitle;
        _window = FindWindow(_root, 0);
        // without our window's id no press could be told to be ours: the library's state is better than nothing
        if (_window == 0) { Dispose(); return false; }
        return true;
    }

    /// <summary>Every left-button press and release since the last call, in order.</summary>
    public void Read(List<Press> into)
    {
        if (_display == IntPtr.Zero) return;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event, 0) != GenericEvent || Marshal.ReadInt32(_event, 32) != _opcode) continue;
            int type = Marshal.ReadInt32(_event, 36);
            if (type != XI_RawButtonPress && type != XI_RawButtonRelease) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            try
            {
                var data = Marshal.ReadIntPtr(_event, 48);
                int button = Marshal.ReadInt32(data, 56);
                if (button != 1) continue;
                bool over = Pointer(out float x, out float y);
                into.Add(new Press(type == XI_RawButtonPress, x, y, over));
            }
            finally { XFreeEventData(_display, _event); }
        }
    }

    // Where the pointer is on our window, and whether our window is what it is over (not another one on top).
    bool Pointer(out float x, out float y)
    {
        x = y = 0f;
        if (_window == 0) _window = FindWindow(_root, 0);
        if (_window == 0) return false;
        XQueryPointer(_display, _window, out _, out _, out _, out _, out int wx, out int wy, out _);
        x = wx; y = wy;
        // walk down from the root to the deepest window under the pointer
        nuint w = _root;
        for (int depth = 0; depth < 16; depth++)
        {
            if (w == _window) return true;
            if (XQueryPointer(_display, w, out _, out nuint child, out _, out _, out _, out _, out _) == 0 || child == 0) return false;
            w = child;
        }
        return false;
    }

    // Our window, by its title (the window library does not hand out its X id).
    nuint FindWindow(nuint w, int depth)
    {
        if (XFetchName(_display, w, out IntPtr name) != 0 && name != IntPtr.Zero)
        {
            string? s = Marshal.PtrToStringUTF8(name);
            XFree(name);
            if (s == _title) return w;
        }
        if (depth > 4 || XQueryTree(_display, w, out _, out _, out IntPtr kids, out uint n) == 0) return 0;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var k = (nuint)(ulong)Marshal.ReadInt64(kids, i * 8);
                var found = FindWindow(k, depth + 1);
                if (found != 0) return found;
            }
        }
        finally { if (kids != IntPtr.Zero) XFree(kids); }
        return 0;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) { XCloseDisplay(_display); _display = IntPtr.Zero; }
        if (_event != IntPtr.Zero) { Marshal.FreeHGlobal(_event); _event = IntPtr.Zero; }
        if (_mask != IntPtr.Zero) { Marshal.FreeHGlobal(_mask); _mask = IntPtr.Zero; }
    }
}
