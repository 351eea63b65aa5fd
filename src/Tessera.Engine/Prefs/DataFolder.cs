namespace Tessera.Engine;

/// <summary>
/// The folder where the game keeps its data, always an absolute path: TESSERA_DATA_DIR when set
/// (made absolute; the program's --data-dir sets it), else on Linux $XDG_DATA_HOME/tessera when
/// XDG_DATA_HOME is absolute, else $HOME/.local/share/tessera when HOME is an absolute folder that
/// exists; on Windows %APPDATA%\Tessera; on macOS ~/Library/Application Support/Tessera (see
/// <see cref="SystemFolders.Data"/>). Otherwise there is none, and nothing is kept between runs.
/// Nothing but the log (see <see cref="StateFolder"/>) is written outside it. One running game at a
/// time keeps its progress there (see <see cref="Claim"/>).
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TESSERA_DATA_DIR";

    /// <summary>The file a running game holds locked in its data folder, so that a second game started meanwhile knows.</summary>
    public const string LockFileName = "tessera.lock";

    /// <summary>The lock this run holds, and on which folder.</summary>
    static FileStream? held;
    static string? heldFolder;
    static readonly object gate = new();

    /// <summary>
    /// Claims <paramref name="folder"/> for this run: false when another running game holds it, true
    /// otherwise. Two games saving into one folder would each write their own progress over the
    /// other's, so only the one that holds the folder saves there. The claim is a lock on
    /// <see cref="LockFileName"/>, kept open until the process ends, however it ends (the system lets
    /// go of it then). A folder that cannot be made or written is no other game's: it counts as
    /// claimed, and the saves there fail and say so. A run claims one folder: claiming another lets
    /// the first go.
    /// </summary>
    public static bool Claim(string folder)
    {
        var full = System.IO.Path.GetFullPath(folder);
        lock (gate)
        {
            if (held is not null && heldFolder == full) return true;
            held?.Dispose();
            held = null;
            heldFolder = null;
            var lockFile = System.IO.Path.Combine(full, LockFileName);
            try
            {
                Directory.CreateDirectory(full);
                held = new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                heldFolder = full;
                return true;
            }
            catch (IOException e) when (IsHeldElsewhere(e)) { return false; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
        }
    }

    /// <summary>
    /// Whether an exclusive open failed because another open holds the file: the system's sharing
    /// violation on Windows; on Linux and macOS the lock's "would block" (errno 11 and 35), which is
    /// what the runtime reports there.
    /// </summary>
    static bool IsHeldElsewhere(IOException e) => e.HResult is unchecked((int)0x80070020) or 11 or 35;

    /// <summary>The folder, or none when there is nowhere to keep data (no usable home folder).</summary>
    public static string? Path => SystemFolders.Data(SystemFolders.current, Environment.GetEnvironmentVariable, Directory.Exists);

    /// <summary>A file or folder inside the data folder, which is not made here; none when there is no data folder.</summary>
    public static string? PathOf(string name) => Path is { } dir ? System.IO.Path.Combine(dir, name) : null;

    /// <summary>A file inside the data folder, the folder made when missing; none when there is no data folder.</summary>
    public static string? File(string name)
    {
        if (Path is not { } dir) return null;
        Directory.CreateDirectory(dir);
        return System.IO.Path.Combine(dir, name);
    }
}
