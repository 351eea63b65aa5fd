using System.Runtime.InteropServices;

namespace Tessera.Window.Tests;

/// <summary>
/// Another program on the test's screen, doing to the game's window what other programs do: asking
/// it to close as a window manager does (WM_DELETE_WINDOW), destroying it, or cutting the game's
/// connection to the X server.
/// </summary>
public sealed unsafe class XClient : IDisposable
{
    const string Lib = "libX11.so.6";
    const int ClientMessage = 33;

    [DllImport(Lib)] static extern nint XOpenDisplay(string name);
    [DllImport(Lib)] static extern int XCloseDisplay(nint display);
    [DllImport(Lib)] static extern nuint XDefaultRootWindow(nint display);
    [DllImport(Lib)] static extern nuint XInternAtom(nint display, string name, int onlyIfExists);
    [DllImport(Lib)] static extern int XQueryTree(nint display, nuint w, out nuint root, out nuint parent, out nuint* children, out uint count);
    [DllImport(Lib)] static extern int XFetchName(nint display, nuint w, out nint name);
    [DllImport(Lib)] static extern int XSendEvent(nint display, nuint w, int propagate, nint mask, ClientMessageEvent* ev);
    [DllImport(Lib)] static extern int XDestroyWindow(nint display, nuint w);
    [DllImport(Lib)] static extern int XKillClient(nint display, nuint resource);
    [DllImport(Lib)] static extern int XSync(nint display, int discard);
    [DllImport(Lib)] static extern int XFree(void* data);
    [DllImport(Lib)] static extern int XGetClassHint(nint display, nuint w, ClassHint* hint);

    /// <summary>An XClassHint: the window's instance name and class name.</summary>
    struct ClassHint { public nint name, className; }
    [DllImport(Lib)] static extern int XGetWindowProperty(nint display, nuint w, nuint property, nint offset, nint length, int delete, nuint type,
                                                          out nuint actualType, out int actualFormat, out nuint items, out nuint after, out nint* data);
    [DllImport(Lib)] static extern int XGetWindowAttributes(nint display, nuint w, out WindowAttributes attributes);

    const int IsViewable = 2;

    /// <summary>Xlib's XWindowAttributes, field for field.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct WindowAttributes
    {
        public int x, y, width, height, borderWidth, depth;
        public nint visual;
        public nuint root;
        public int windowClass, bitGravity, winGravity, backingStore;
        public nuint backingPlanes, backingPixel;
        public int saveUnder;
        public nuint colormap;
        public int mapInstalled, mapState;
        public nint allEventMasks, yourEventMask, doNotPropagateMask;
        public int overrideRedirect;
        public nint screen;
    }

    /// <summary>An XClientMessageEvent with 32-bit data, as a 64-bit X library lays it out, in the room of a whole XEvent.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    struct ClientMessageEvent
    {
        public int type;
        public nuint serial;
        public int sendEvent;
        public nint display;
        public nuint window;
        public nuint messageType;
        public int format;
        public nint l0, l1, l2, l3, l4;
    }

    readonly nint display;

    [DllImport(Lib)] static extern nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    /// <summary>
    /// An error about a window that went while it was looked at (the game's windows and the window
    /// manager's come and go) is no fault of the test: the X library's own answer would end the test run.
    /// </summary>
    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    static int IgnoreError(nint display, nint error) => 0;

    public XClient(string displayName)
    {
        XSetErrorHandler(&IgnoreError);
        display = XOpenDisplay(displayName);
        if (display == 0) throw new InvalidOperationException($"cannot open the display {displayName}");
    }

    /// <summary>The top-level window with this title (there is no window manager on a test screen), or 0.</summary>
    public nuint WindowTitled(string title)
    {
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (XFetchName(display, children[i], out var name) == 0 || name == 0) continue;
                bool match = Marshal.PtrToStringUTF8(name) == title;
                XFree((void*)name);
                if (match) return children[i];
            }
            return 0;
        }
        finally { if (children != null) XFree(children); }
    }

    /// <summary>Whether the window is mapped and can be seen (it and every window above it in the tree are mapped).</summary>
    public bool Viewable(nuint window) => XGetWindowAttributes(display, window, out var a) != 0 && a.mapState == IsViewable;

    /// <summary>The size of the screen, in pixels (its root window's).</summary>
    public (int width, int height) ScreenSize()
    {
        if (XGetWindowAttributes(display, XDefaultRootWindow(display), out var a) == 0) throw new InvalidOperationException("the screen's size cannot be read");
        return (a.width, a.height);
    }

    /// <summary>Asks the window to close, as a window manager's close button does.</summary>
    public void AskToClose(nuint window)
    {
        var ev = new ClientMessageEvent
        {
            type = ClientMessage,
            window = window,
            messageType = XInternAtom(display, "WM_PROTOCOLS", 0),
            format = 32,
            l0 = (nint)XInternAtom(display, "WM_DELETE_WINDOW", 0),
        };
        XSendEvent(display, window, 0, 0, &ev);
        XSync(display, 0);
    }

    /// <summary>Destroys the window under its program's feet.</summary>
    public void Destroy(nuint window)
    {
        XDestroyWindow(display, window);
        XSync(display, 0);
    }

    /// <summary>Cuts the connection of the program that made the window, as xkill does.</summary>
    public void KillClientOf(nuint window)
    {
        XKillClient(display, window);
        XSync(display, 0);
    }

    /// <summary>The window's class hint (WM_CLASS): its instance name and its class name; none when it has none.</summary>
    public (string name, string className)? ClassOf(nuint window)
    {
        // XGetClassHint fills the two strings, which the caller frees.
        ClassHint hint;
        if (XGetClassHint(display, window, &hint) == 0) return null;
        try { return (Marshal.PtrToStringUTF8(hint.name) ?? "", Marshal.PtrToStringUTF8(hint.className) ?? ""); }
        finally { XFree((void*)hint.name); XFree((void*)hint.className); }
    }

    /// <summary>The pictures of the window's icon (_NET_WM_ICON), each as its width, height and pixels (0xAARRGGBB, row by row).</summary>
    public List<(int width, int height, uint[] pixels)> IconsOf(nuint window)
    {
        var icons = new List<(int, int, uint[])>();
        var atom = XInternAtom(display, "_NET_WM_ICON", 0);
        const int XA_CARDINAL = 6;
        if (XGetWindowProperty(display, window, atom, 0, 1 << 24, 0, XA_CARDINAL, out _, out int format, out var items, out _, out var data) != 0 || data == null)
            return icons;
        try
        {
            // A 32-bit property arrives as one long per value: width, height, then the pixels, picture after picture.
            long at = 0, count = (long)items;
            while (format == 32 && at + 2 <= count)
            {
                int w = (int)data[at], h = (int)data[at + 1];
                if (w <= 0 || h <= 0 || at + 2 + (long)w * h > count) break;
                var pixels = new uint[w * h];
                for (int i = 0; i < pixels.Length; i++) pixels[i] = (uint)data[at + 2 + i];
                icons.Add((w, h, pixels));
                at += 2 + (long)w * h;
            }
            return icons;
        }
        finally { XFree(data); }
    }

    /// <summary>Whether a window manager manages the screen: it names its own window on the root window (_NET_SUPPORTING_WM_CHECK).</summary>
    public bool HasWindowManager()
    {
        var atom = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", 1);
        if (atom == 0) return false;
        const int XA_WINDOW = 33;
        if (XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 1, 0, XA_WINDOW, out _, out _, out var items, out _, out var data) != 0 || data == null)
            return false;
        XFree(data);
        return items == 1;
    }

    public void Dispose() => XCloseDisplay(display);
}
