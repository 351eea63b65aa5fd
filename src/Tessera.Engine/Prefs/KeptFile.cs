using System.Runtime.InteropServices;

namespace Tessera.Engine;

/// <summary>
/// Reads a file the game keeps (its preferences, its window's placement, its sounds) safely,
/// whatever lies at the path: only a regular file is opened, so a named pipe, a device, a socket
/// or a link to one is reported unreadable without being opened (it would block the read, or feed
/// it without end), and no more than a cap is read, so a huge file cannot fill the memory.
/// </summary>
public static class KeptFile
{
    /// <summary>What a read found.</summary>
    public enum Outcome { Read, Missing, Unreadable }

    /// <summary>
    /// Reads the file at <paramref name="path"/> whole when it is a regular file of at most
    /// <paramref name="maxBytes"/> bytes (links followed). Otherwise <paramref name="bytes"/> is
    /// empty and <paramref name="problem"/> says why it cannot be read ("it is a named pipe", "it is
    /// larger than …", the system's error), or the file is missing.
    /// </summary>
    public static Outcome Read(string path, long maxBytes, out byte[] bytes, out string? problem)
    {
        bytes = Array.Empty<byte>();
        problem = null;
        try
        {
            var kind = KindOf(path);
            if (kind == Kind.Missing) return Outcome.Missing;
            if (kind != Kind.Regular && kind != Kind.Unknown)
            {
                problem = Describe(kind);
                return Outcome.Unreadable;
            }
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            if (file.CanSeek && file.Length > maxBytes)
            {
                problem = TooLarge(maxBytes);
                return Outcome.Unreadable;
            }
            // The length read at the start is only a guess: the file may grow while it is read.
            var memory = new MemoryStream(file.CanSeek ? (int)file.Length : 0);
            var piece = new byte[81920];
            int n;
            while ((n = file.Read(piece, 0, (int)Math.Min(piece.Length, maxBytes + 1 - memory.Length))) > 0)
            {
                memory.Write(piece, 0, n);
                if (memory.Length > maxBytes)
                {
                    problem = TooLarge(maxBytes);
                    return Outcome.Unreadable;
                }
            }
            bytes = memory.ToArray();
            return Outcome.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Outcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            problem = $"it cannot be read: {e.Message}";
            return Outcome.Unreadable;
        }
    }

    static string TooLarge(long maxBytes) => maxBytes >= 1 << 20 && maxBytes % (1 << 20) == 0
        ? $"it is larger than {maxBytes >> 20} MiB"
        : $"it is larger than {maxBytes} bytes";

    // ---------------------------------------------------------------- what lies at a path

    internal enum Kind { Missing, Regular, Folder, Pipe, Device, Socket, Other, Unknown }

    static string Describe(Kind kind) => kind switch
    {
        Kind.Folder => "it is a folder",
        Kind.Pipe => "it is a named pipe, not a file",
        Kind.Device => "it is a device, not a file",
        Kind.Socket => "it is a socket, not a file",
        _ => "it is not a regular file",
    };

    /// <summary>
    /// What the path names, links followed, found without opening it. <see cref="Kind.Unknown"/>
    /// where the system gives no way to tell (the read then relies on its cap).
    /// </summary>
    internal static Kind KindOf(string path)
    {
        if (OperatingSystem.IsLinux()) return LinuxKind(path);
        if (OperatingSystem.IsMacOS()) return MacKind(path);
        if (Directory.Exists(path)) return Kind.Folder;
        return File.Exists(path) ? Kind.Unknown : Kind.Missing; // Windows: no pipes or devices among a folder's files
    }

    /// <summary>The file type bits of a mode (the same numbers on every system that has them).</summary>
    static Kind OfMode(int mode) => (mode & 0xF000) switch
    {
        0x8000 => Kind.Regular,
        0x4000 => Kind.Folder,
        0x1000 => Kind.Pipe,
        0x2000 or 0x6000 => Kind.Device,
        0xC000 => Kind.Socket,
        _ => Kind.Other,
    };

    const int AtCurrentFolder = -100, StatxType = 0x1, NoSuchFile = 2, NotAFolder = 20;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern unsafe int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);

    // The stat with 64-bit inode numbers: the plain name on arm64, a suffixed one on x64.
    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    static extern unsafe int MacStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* buffer);
    [DllImport("libc", EntryPoint = "stat$INODE64", SetLastError = true)]
    static extern unsafe int MacStatX64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* buffer);

    static unsafe Kind LinuxKind(string path)
    {
        byte* buffer = stackalloc byte[256]; // struct statx, the same on every Linux architecture
        try
        {
            if (Statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0) return Missed(Marshal.GetLastPInvokeError());
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return File.Exists(path) || Directory.Exists(path) ? Kind.Unknown : Kind.Missing; // an old C library
        }
        return OfMode(*(ushort*)(buffer + 28)); // stx_mode
    }

    static unsafe Kind MacKind(string path)
    {
        byte* buffer = stackalloc byte[256]; // struct stat: a 32-bit device, then the 16-bit mode
        try
        {
            int failed = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? MacStatX64(path, buffer) : MacStat(path, buffer);
            if (failed != 0) return Missed(Marshal.GetLastPInvokeError());
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return File.Exists(path) || Directory.Exists(path) ? Kind.Unknown : Kind.Missing;
        }
        return OfMode(*(ushort*)(buffer + 4));
    }

    /// <summary>A look that failed: nothing there (or a link to nothing), or something the open will report on.</summary>
    static Kind Missed(int error) => error is NoSuchFile or NotAFolder ? Kind.Missing : Kind.Unknown;
}
