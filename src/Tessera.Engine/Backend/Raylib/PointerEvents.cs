using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessera.Engine.Backend;

/// <summary>
/// Every press and release of the window's left mouse button, in order and where it happened, and
/// every turn of the wheel, as the window library reports them. raylib keeps only the button's state
/// at each look at the window's events (and the last wheel turn), so a click whose press and release
/// both come in between two looks (a touchpad's tap, a click sent by a tool, a click during a long
/// frame) would leave no trace. Here each report is heard as it comes and then handed on to raylib,
/// which goes on as before. Where the window library cannot be reached, <see cref="Listen"/> says so
/// and the window's input falls back on raylib's state.
/// </summary>
internal static unsafe class PointerEvents
{
    const int LeftButton = 0, Release = 0, Press = 1;

    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibButton;
    static delegate* unmanaged[Cdecl]<nint, double, double, void> raylibScroll;
    static readonly Queue<(bool down, Vec2 at)> buttonChanges = new();
    static float wheel;

    /// <summary>Whether the reports are being heard.</summary>
    public static bool listening { get; private set; }

    /// <summary>Starts hearing the open window's reports; false where that cannot be done.</summary>
    public static bool Listen()
    {
        if (listening) return true;
        if (LibrarySymbols.InRaylib("glfwSetMouseButtonCallback", "glfwSetScrollCallback") is not [var setButton, var setScroll]) return false;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return false;
        var onButton = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setButton;
        var onScroll = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, double, double, void>, delegate* unmanaged[Cdecl]<nint, double, double, void>>)setScroll;
        // Each setter hands back the callback it replaces: raylib's own, which ours then calls.
        raylibButton = onButton(window, &OnButton);
        raylibScroll = onScroll(window, &OnScroll);
        listening = true;
        return true;
    }

    /// <summary>The next change of the button heard, oldest first: down or up, and the pointer (screen pixels, y up) as it happened.</summary>
    public static bool TakeButtonChange(out (bool down, Vec2 at) change) => buttonChanges.TryDequeue(out change);

    /// <summary>The wheel's turns heard since the last call, in notches (positive away from the player).</summary>
    public static float TakeWheel()
    {
        float w = wheel;
        wheel = 0;
        return w;
    }

    // The reports come on the frame loop's thread, while raylib looks at the window's events.
    // Nothing may be thrown back into the window library.

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        try
        {
            if (button == LeftButton && action is Press or Release)
            {
                var p = Raylib.GetMousePosition();
                buttonChanges.Enqueue((action == Press, new Vec2(p.X, Raylib.GetScreenHeight() - p.Y)));
            }
        }
        catch (Exception e) { Log.Error($"A press of the mouse was lost: {e.Message}"); }
        if (raylibButton != null) raylibButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnScroll(nint window, double x, double y)
    {
        // As raylib reads the wheel: the larger of the two turns, a sideways one too.
        wheel += (float)(Math.Abs(x) > Math.Abs(y) ? x : y);
        if (raylibScroll != null) raylibScroll(window, x, y);
    }
}
