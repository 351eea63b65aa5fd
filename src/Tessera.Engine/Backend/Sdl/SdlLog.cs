using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Tessera.Engine.Backend;

/// <summary>
/// SDL's own messages go into the game's log instead of straight to the terminal, and only its
/// warnings and errors: its chatter about drivers it tried stays out of the player's way.
/// </summary>
internal static unsafe class SdlLog
{
    static int installed;

    /// <summary>Routes SDL's log into <see cref="Log"/>; the first call does it, later ones do nothing.</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref installed, 1) == 1) return;
        SDL_SetLogPriorities(SDL_LogPriority.SDL_LOG_PRIORITY_WARN);
        SDL_SetLogOutputFunction(&Write, IntPtr.Zero);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Write(IntPtr userdata, int category, SDL_LogPriority priority, byte* message)
    {
        try
        {
            string text = Marshal.PtrToStringUTF8((IntPtr)message)?.Trim() ?? "";
            if (text.Length == 0) return;
            Log.Write(priority >= SDL_LogPriority.SDL_LOG_PRIORITY_WARN ? LogLevel.Warning : LogLevel.Info, $"SDL: {text}");
        }
        catch
        {
            // a message that cannot be logged is dropped: nothing may be thrown back into SDL
        }
    }
}
