using System.Runtime.InteropServices;

namespace Tessera.Engine.Backend;

/// <summary>
/// The game's window as a second client of the X server sees it, on a connection of our own (the
/// window library keeps its own events): whether it is on the screen and not wholly covered, and
/// whether part of it was uncovered and lost what it showed. The window is found by the process id
/// it carries. Where there is no X server (or no X library) there is nothing to watch.
/// </summary>
internal sealed unsafe class X11Window : IDisposable
{
    const string Lib = "libX11.so.6";
    const int XA_CARDINAL = 6, PropModeReplace = 0;
    const int Expose = 12, VisibilityNotify = 15, UnmapNotify = 18, MapNotify = 19;
    const int VisibilityFullyObscured = 2;
    const long ExposureMask = 1L << 15, VisibilityChangeMask = 1L << 16, StructureNotifyMask = 1L << 17;
    const int NormalState = 1, IconicState = 3;

    [DllImport(Lib)] static extern nint XOpenDisplay(nint name);
    [DllImport(Lib)] static extern int XCloseDisplay(nint display);
    [DllImport(Lib)] static extern nuint XDefaultRootWindow(nint display);
    [DllImport(Lib)] static extern nuint XInternAtom(nint display, string name, int onlyIfExists);
    [DllImport(Lib)] static extern int XQueryTree(nint display, nuint w, out nuint root, out nuint parent, out nuint* children, out uint count);
    [DllImport(Lib)] static extern int XGetWindowProperty(nint display, nuint w, nuint property, nint offset, nint length, int delete, nuint type,
                                                          out nuint actualType, out int actualFormat, out nuint items, out nuint after, out byte* data);
    [DllImport(Lib)] static extern int XChangeProperty(nint display, nuint w, nuint property, nuint type, int format, int mode, nint* data, int count);
    [DllImport(Lib)] static extern int XSelectInput(nint display, nuint w, nint mask);
    [DllImport(Lib)] static extern int XPending(nint display);
    [DllImport(Lib)] static extern int XNextEvent(nint display, XEvent* ev);
    [DllImport(Lib)] static extern int XMapWindow(nint display, nuint w);
    [DllImport(Lib)] static extern int XUnmapWindow(nint display, nuint w);
    [DllImport(Lib)] static extern int XSync(nint display, int discard);
    [DllImport(Lib)] static extern int XFree(void* data);
    [DllImport(Lib)] static extern int XSetClassHint(nint display, nuint w, ClassHint* hint);

    /// <summary>An XClassHint: the window's instance name and class name.</summary>
    struct ClassHint
    {
        public nint name, @class;
    }

    /// <summary>An X event: its kind first, the visibility state at byte 40 of a visibility event; 24 longs in all.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct XEvent
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(40)] public int visibilityState;
    }

    /// <summary>Our connection to the X server, and the game's window on it.</summary>
    internal readonly nint display;
    internal readonly nuint window;
    bool mapped = true, covered, uncovered;

    X11Window(nint display, nuint window) { this.display = display; this.window = window; }

    /// <summary>The window of this process on the screen in $DISPLAY, or none.</summary>
    public static X11Window? OfThisProcess()
    {
        nint display;
        try { display = XOpenDisplay(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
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

    /// <summary>From now on, hears when the window is uncovered, covered, taken off or put back on the screen.</summary>
    public void Watch() => XSelectInput(display, window, (nint)(ExposureMask | VisibilityChangeMask | StructureNotifyMask));

    /// <summary>Takes in what happened to the window since the last look.</summary>
    public void Poll()
    {
        XEvent ev;
        while (XPending(display) > 0)
        {
            XNextEvent(display, &ev);
            switch (ev.type)
            {
                case Expose: uncovered = true; break;
                case MapNotify: mapped = true; uncovered = true; break;
                case UnmapNotify: mapped = false; break;
                case VisibilityNotify:
                    covered = ev.visibilityState == VisibilityFullyObscured;
                    if (!covered) uncovered = true;
                    break;
            }
        }
    }

    /// <summary>Whether nothing of the window can be seen: it is off the screen or wholly covered.</summary>
    public bool hidden => !mapped || covered;

    /// <summary>Whether part of the window was uncovered since the last call, and so lost what it showed.</summary>
    public bool TakeUncovered()
    {
        bool was = uncovered;
        uncovered = false;
        return was;
    }

    // For the harnesses that measure a hidden window: a virtual screen has no window manager to ask.

    /// <summary>Takes the window off the screen without telling it why, as a switch of desktops does.</summary>
    public void Hide() { XUnmapWindow(display, window); XSync(display, 0); }

    /// <summary>Minimises the window as a window manager does: marked iconic, then taken off the screen.</summary>
    public void Minimise() { SetState(IconicState); XUnmapWindow(display, window); XSync(display, 0); }

    /// <summary>Puts the window back on the screen, in its normal state.</summary>
    public void Show() { SetState(NormalState); XMapWindow(display, window); XSync(display, 0); }

    /// <summary>Names the window's instance and class (WM_CLASS), by which a desktop ties it to the program's desktop file.</summary>
    public void SetClass(string name, string className)
    {
        var hint = new ClassHint { name = Marshal.StringToCoTaskMemUTF8(name), @class = Marshal.StringToCoTaskMemUTF8(className) };
        try
        {
            XSetClassHint(display, window, &hint);
            XSync(display, 0);
        }
        finally
        {
            Marshal.FreeCoTaskMem(hint.name);
            Marshal.FreeCoTaskMem(hint.@class);
        }
    }

    void SetState(int state)
    {
        var wmState = XInternAtom(display, "WM_STATE", 0);
        nint* data = stackalloc nint[2] { state, 0 };
        XChangeProperty(display, window, wmState, wmState, 32, PropModeReplace, data, 2);
    }

    public void Dispose() => XCloseDisplay(display);
}
