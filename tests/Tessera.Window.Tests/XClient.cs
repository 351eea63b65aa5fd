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

    public XClient(string displayName)
    {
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

    public void Dispose() => XCloseDisplay(display);
}
