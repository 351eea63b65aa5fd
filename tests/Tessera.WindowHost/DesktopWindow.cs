using System.Runtime.InteropServices;
using Tessera.Engine.Backend;

namespace Tessera.WindowHost;

/// <summary>
/// The game's window as another client of the X server sees it, on a connection of our own: for
/// scripted runs that act on the window as the desktop around it would (hide, minimise, show it)
/// or send it presses as the X server does. None where the window is not shown through X11.
/// </summary>
internal sealed unsafe class DesktopWindow : IDisposable
{
    const string Lib = "libX11.so.6";
    const int PropModeReplace = 0;
    const int NormalState = 1, IconicState = 3;

    [DllImport(Lib)] static extern nint XOpenDisplay(nint name);
    [DllImport(Lib)] static extern int XCloseDisplay(nint display);
    [DllImport(Lib)] static extern nuint XInternAtom(nint display, string name, int onlyIfExists);
    [DllImport(Lib)] static extern int XChangeProperty(nint display, nuint w, nuint property, nuint type, int format, int mode, nint* data, int count);
    [DllImport(Lib)] static extern int XMapWindow(nint display, nuint w);
    [DllImport(Lib)] static extern int XUnmapWindow(nint display, nuint w);
    [DllImport(Lib)] static extern int XSync(nint display, int discard);
    [DllImport(Lib)] static extern nuint XDefaultRootWindow(nint display);
    [DllImport(Lib)] static extern int XSendEvent(nint display, nuint w, int propagate, nint mask, ClientMessage* ev);

    /// <summary>An XClientMessageEvent with 32-bit data, in the room of a whole XEvent.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    struct ClientMessage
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

    /// <summary>Our connection to the X server, and the game's window on it.</summary>
    internal readonly nint display;
    internal readonly nuint window;

    DesktopWindow(nint display, nuint window) { this.display = display; this.window = window; }

    /// <summary>The game's window on the screen in $DISPLAY, or none.</summary>
    public static DesktopWindow? Find()
    {
        var id = GameWindow.x11Window;
        if (id == 0) return null;
        nint display;
        try { display = XOpenDisplay(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        return display == 0 ? null : new DesktopWindow(display, (nuint)id);
    }

    /// <summary>Takes the window off the screen without telling it why, as a switch of desktops does.</summary>
    public void Hide() { XUnmapWindow(display, window); XSync(display, 0); }

    /// <summary>Minimises the window as a window manager does: marked iconic, then taken off the screen.</summary>
    public void Minimise() { SetState(IconicState); XUnmapWindow(display, window); XSync(display, 0); }

    /// <summary>Puts the window back on the screen, in its normal state.</summary>
    public void Show() { SetState(NormalState); XMapWindow(display, window); XSync(display, 0); }

    /// <summary>Asks the window manager to maximise the window, as its title bar's button does.</summary>
    public void Maximise()
    {
        const long SubstructureRedirectMask = 1L << 20, SubstructureNotifyMask = 1L << 19;
        var ev = new ClientMessage
        {
            type = 33, window = window, messageType = XInternAtom(display, "_NET_WM_STATE", 0), format = 32,
            l0 = 1, // add
            l1 = (nint)XInternAtom(display, "_NET_WM_STATE_MAXIMIZED_VERT", 0),
            l2 = (nint)XInternAtom(display, "_NET_WM_STATE_MAXIMIZED_HORZ", 0),
            l3 = 1,
        };
        XSendEvent(display, XDefaultRootWindow(display), 0, (nint)(SubstructureRedirectMask | SubstructureNotifyMask), &ev);
        XSync(display, 0);
    }

    void SetState(int state)
    {
        var wmState = XInternAtom(display, "WM_STATE", 0);
        nint* data = stackalloc nint[2] { state, 0 };
        XChangeProperty(display, window, wmState, wmState, 32, PropModeReplace, data, 2);
    }

    public void Dispose() => XCloseDisplay(display);
}
