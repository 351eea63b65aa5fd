using System.Runtime.InteropServices;

namespace Tessera.Engine.Backend;

/// <summary>
/// What the window does when the X server turns against it. The X library's own answer to any error
/// is to end the process there and then (exit code 1), in the middle of whatever it was doing; the
/// window library leaves it so. With these handlers, an error (the window destroyed by another
/// program, say) ends the game through its normal quit instead, after the frame under way; and a
/// lost connection to the X server (the program's connection killed, the server gone), after
/// which no window call can work any more, ends the program at once with exit code 0: every change
/// is saved when it is made, so nothing is left half-written.
/// </summary>
internal static unsafe class X11Errors
{
    const string Lib = "libX11.so.6";
    const int ErrorCodeOffset = 32; // XErrorEvent: type, display, resourceid, serial, then error_code

    [DllImport(Lib)] static extern nint XSetErrorHandler(delegate* unmanaged<nint, byte*, int> handler);
    [DllImport(Lib)] static extern nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);

    static volatile bool reported;

    /// <summary>Puts the handlers in place (where there is an X library); the window library keeps them.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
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
        if (!reported)
        {
            reported = true;
            Log.Warning($"The window met an X error (code {error[ErrorCodeOffset]}), as when it is destroyed from outside: the game ends.");
        }
        App.Quit();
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
