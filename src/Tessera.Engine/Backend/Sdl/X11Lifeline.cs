using System.Runtime.InteropServices;

namespace Tessera.Engine.Backend;

/// <summary>
/// What the window does when the X server turns against it, where SDL shows it through X11. The X
/// library's own answer to any error is to end the process there and then (exit code 1), and SDL
/// leaves it so. With these handlers an error about the game's own window (destroyed by another
/// program, say) ends the game through its normal quit, after the frame under way; an error about
/// anything else (another client's window gone meanwhile) is logged and the game plays on; and a
/// lost connection to the X server (the connection killed, the server gone), after which no window
/// call can work any more, ends the program at once with exit code 0: every change is saved when
/// it is made, so nothing is left half-written.
/// </summary>
internal static unsafe class X11Lifeline
{
    const string Lib = "libX11.so.6";
    // XErrorEvent: type, display, resourceid, serial, then error_code.
    const int ResourceOffset = 16, ErrorCodeOffset = 32;

    [DllImport(Lib)] static extern nint XSetErrorHandler(delegate* unmanaged<nint, byte*, int> handler);
    [DllImport(Lib)] static extern nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);

    static ulong window;
    static SdlWindow? owner;
    static volatile bool reported, otherReported;

    /// <summary>Puts the handlers in place for the game's window (number <paramref name="x11Window"/> on the X server).</summary>
    public static void Install(SdlWindow of, ulong x11Window)
    {
        if (x11Window == 0 || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return;
        window = x11Window;
        owner = of;
        try
        {
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnConnectionLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly]
    static int OnError(nint display, byte* error)
    {
        ulong about = *(ulong*)(error + ResourceOffset);
        int code = error[ErrorCodeOffset];
        if (about == window)
        {
            if (!reported)
            {
                reported = true;
                Log.Warning($"The window met an X error (code {code}), as when it is destroyed from outside: the game ends.");
            }
            owner?.EndFromOutside();
            App.Quit();
        }
        else if (!otherReported)
        {
            otherReported = true;
            Log.Info($"An X error (code {code}) about a window not the game's (another program's, gone meanwhile) is let pass.");
        }
        return 0;
    }

    [UnmanagedCallersOnly]
    static int OnConnectionLost(nint display)
    {
        Log.Warning("The window's connection to the X server was lost: the game ends.");
        Environment.Exit(0);
        return 0;
    }
}
