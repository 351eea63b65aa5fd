using System.Runtime.InteropServices;

namespace Tessera.Engine;

/// <summary>
/// Flushes a folder's own entries to disk, so that a file just renamed into it stays renamed after a
/// power cut (the rename lives in the folder, not in the file). This is an fsync of the folder,
/// which POSIX systems have; elsewhere it does nothing.
/// </summary>
internal static partial class FolderSync
{
    const int ReadOnly = 0; // O_RDONLY, the same on every POSIX system

    /// <summary>True when the folder's entries have been flushed; false where that cannot be done.</summary>
    public static bool Flush(string folder)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser()) return false;
        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0) return false;
            try { return Fsync(fd) == 0; }
            finally { Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
