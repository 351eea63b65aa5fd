using System.Runtime.InteropServices;

namespace Tessera.Window.Tests;

/// <summary>
/// Keys typed into another program's window as the X server would bring them: each a press and a
/// release sent to the window, for a program the test starts and cannot script from inside (the
/// released build).
/// </summary>
public sealed class XKeys : IDisposable
{
    const string Lib = "libX11.so.6";
    const int KeyPress = 2, KeyRelease = 3;
    const long KeyPressMask = 1L << 0, KeyReleaseMask = 1L << 1;

    [DllImport(Lib)] static extern nint XOpenDisplay(string name);
    [DllImport(Lib)] static extern int XCloseDisplay(nint display);
    [DllImport(Lib)] static extern nuint XDefaultRootWindow(nint display);
    [DllImport(Lib)] static extern int XSendEvent(nint display, nuint w, int propagate, nint mask, ref KeyEvent ev);
    [DllImport(Lib)] static extern int XSync(nint display, int discard);
    [DllImport(Lib)] static extern nuint XStringToKeysym(string name);
    [DllImport(Lib)] static extern byte XKeysymToKeycode(nint display, nuint keysym);

    /// <summary>An XKeyEvent as a 64-bit X library lays it out (the key code at byte 84), in the room of a whole XEvent.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct KeyEvent
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(24)] public nint display;
        [FieldOffset(32)] public nuint window;
        [FieldOffset(40)] public nuint root;
        [FieldOffset(56)] public nuint time;
        [FieldOffset(84)] public uint keycode;
        [FieldOffset(88)] public int sameScreen;
    }

    readonly nint display;
    nuint time = 1000;

    public XKeys(string displayName)
    {
        display = XOpenDisplay(displayName);
        if (display == 0) throw new InvalidOperationException($"cannot open the display {displayName}");
    }

    /// <summary>Types the key of the X name <paramref name="keysym"/> ("Return", "Tab") into <paramref name="window"/>.</summary>
    public void Type(nuint window, string keysym)
    {
        uint code = XKeysymToKeycode(display, XStringToKeysym(keysym));
        if (code == 0) throw new ArgumentException($"no key for {keysym}", nameof(keysym));
        foreach (var (type, mask) in new[] { (KeyPress, KeyPressMask), (KeyRelease, KeyReleaseMask) })
        {
            var ev = new KeyEvent
            {
                type = type, display = display, window = window, root = XDefaultRootWindow(display),
                time = time += 20, keycode = code, sameScreen = 1,
            };
            XSendEvent(display, window, 0, (nint)mask, ref ev);
        }
        XSync(display, 0);
    }

    public void Dispose() => XCloseDisplay(display);
}
