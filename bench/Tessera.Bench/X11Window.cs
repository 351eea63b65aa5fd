using System.Runtime.InteropServices;

namespace Tessera.Bench;

/// <summary>
/// Our own window as another X client sees it: found by the process id it carries, then hidden
/// (unmapped, as a desktop switcher does), minimised (marked iconic and unmapped, as a window
/// manager does, so the window learns it is minimised) and shown again. For the harnesses that
/// measure what a hidden window costs; a virtual screen has no window manager to ask.
/// </summary>
public sealed unsafe class X11Window : IDisposable
{
    const string Lib = "libX11.so.6";
    const int NormalState = 1, IconicState = 3;
    const int PropModeReplace = 0, XA_CARDINAL = 6;

    [DllImport(Lib)] static extern nint XOpenDisplay(nint name);
    [DllImport(Lib)] static extern int XCloseDisplay(nint display);
    [DllImport(Lib)] static extern nuint XDefaultRootWindow(nint display);
    [DllImport(Lib)] static extern nuint XInternAtom(nint display, string name, int onlyIfExists);
    [DllImport(Lib)] static extern int XQueryTree(nint display, nuint w, out nuint root, out nuint parent, out nuint* children, out uint count);
    [DllImport(Lib)] static extern int XGetWindowProperty(nint display, nuint w, nuint property, nint offset, nint length, int delete, nuint type,
                                                          out nuint actualType, out int actualFormat, out nuint items, out nuint after, out byte* data);
    [DllImport(Lib)] static extern int XChangeProperty(nint display, nuint w, nuint property, nuint type, int format, int mode, nint* data, int count);
    [DllImport(Lib)] static extern int XMapWindow(nint display, nuint w);
    [DllImport(Lib)] static extern int XUnmapWindow(nint display, nuint w);
    [DllImport(Lib)] static extern int XSync(nint display, int discard);
    [DllImport(Lib)] static extern int XFree(void* data);

    readonly nint display;
    readonly nuint window, wmState;

    X11Window(nint display, nuint window)
    {
        this.display = display;
        this.window = window;
        wmState = XInternAtom(display, "WM_STATE", 0);
    }

    /// <summary>The window of this process on the screen in $DISPLAY, or none.</summary>
    public static X11Window? OfThisProcess()
    {
        var display = XOpenDisplay(0);
        if (display == 0) return null;
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        nuint found = pidAtom == 0 ? 0 : Find(display, XDefaultRootWindow(display), pidAtom, (uint)Environment.ProcessId);
        if (found == 0) { XCloseDisplay(display); return null; }
        return new X11Window(display, found);
    }

    static nuint Find(nint display, nuint under, nuint pidAtom, uint pid)
    {
        if (XQueryTree(display, under, out _, out _, out var children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var w = children[i];
                if (XGetWindowProperty(display, w, pidAtom, 0, 1, 0, XA_CARDINAL, out _, out int format, out var items, out _, out var data) == 0 && data != null)
                {
                    bool mine = format == 32 && items == 1 && (uint)*(nint*)data == pid;
                    XFree(data);
                    if (mine) return w;
                }
                if (Find(display, w, pidAtom, pid) is var deeper and not 0) return deeper;
            }
            return 0;
        }
        finally { if (children != null) XFree(children); }
    }

    void SetState(int state)
    {
        nint* data = stackalloc nint[2] { state, 0 };
        XChangeProperty(display, window, wmState, wmState, 32, PropModeReplace, data, 2);
    }

    /// <summary>Takes the window off the screen without telling it why.</summary>
    public void Hide() { XUnmapWindow(display, window); XSync(display, 0); }

    /// <summary>Minimises the window as a window manager does: marked iconic, then taken off the screen.</summary>
    public void Minimise() { SetState(IconicState); XUnmapWindow(display, window); XSync(display, 0); }

    /// <summary>Puts the window back on the screen, in its normal state.</summary>
    public void Show() { SetState(NormalState); XMapWindow(display, window); XSync(display, 0); }

    public void Dispose() => XCloseDisplay(display);
}
