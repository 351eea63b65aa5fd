using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tessera.Engine.Backend;

/// <summary>
/// The Linux sound library's own messages ("ALSA lib ..."), which it prints straight to the
/// terminal whenever a sound device it looks for is missing (dozens of lines on a machine without
/// a sound card), are dropped: the game says itself, in its log, whether it has sound.
/// </summary>
public static unsafe class AlsaMessages
{
    const string Library = "libasound.so.2";

    [DllImport(Library)]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    /// <summary>Silences the library's messages for the whole process; nothing happens where there is no such library.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&Drop); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // no sound library: nothing to silence
    }

    /// <summary>The library's message handler: takes the fixed arguments of its printf-like call and prints nothing.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Drop(byte* file, int line, byte* function, int error, byte* format) { }
}
