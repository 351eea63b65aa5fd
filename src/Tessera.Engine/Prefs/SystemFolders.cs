namespace Tessera.Engine;

/// <summary>The systems the game is built for, as far as their folders and fonts differ.</summary>
public enum HostSystem { Linux, Windows, MacOS }

/// <summary>
/// Where each system keeps a program's data and its state (the log), worked out from the
/// environment alone, so that every system's answer can be checked on any of them. Paths are put
/// together with the system's own separator. <c>TESSERA_DATA_DIR</c> comes first everywhere.
/// </summary>
public static class SystemFolders
{
    /// <summary>The system this program runs on (any other Unix counts as Linux).</summary>
    public static HostSystem current =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>
    /// The data folder: <c>TESSERA_DATA_DIR</c> when set (made absolute); else on Linux
    /// <c>$XDG_DATA_HOME/tessera</c> when that is absolute, else <c>$HOME/.local/share/tessera</c>; on
    /// Windows <c>%APPDATA%\Tessera</c>; on macOS <c>$HOME/Library/Application Support/Tessera</c>. A
    /// home folder counts only when it is absolute and exists. None when there is no such place.
    /// </summary>
    public static string? Data(HostSystem os, Func<string, string?> environment, Func<string, bool> folderExists)
    {
        if (Overridden(environment) is { } over) return over;
        return os switch
        {
            HostSystem.Windows => Under(os, environment("APPDATA"), "Tessera"),
            HostSystem.MacOS => Home(os, environment, folderExists) is { } home ? Join(os, home, "Library", "Application Support", "Tessera") : null,
            _ => Under(os, environment("XDG_DATA_HOME"), "tessera")
                 ?? (Home(os, environment, folderExists) is { } home ? Join(os, home, ".local", "share", "tessera") : null),
        };
    }

    /// <summary>
    /// The state folder, where the log is kept: the data folder itself when <c>TESSERA_DATA_DIR</c>
    /// is set (so that a folder given for a run holds all of it); else on Linux
    /// <c>$XDG_STATE_HOME/tessera</c> when that is absolute, else <c>$HOME/.local/state/tessera</c>; on
    /// Windows <c>%LOCALAPPDATA%\Tessera</c>; on macOS <c>$HOME/Library/Logs/Tessera</c>.
    /// </summary>
    public static string? State(HostSystem os, Func<string, string?> environment, Func<string, bool> folderExists)
    {
        if (Overridden(environment) is { } over) return over;
        return os switch
        {
            HostSystem.Windows => Under(os, environment("LOCALAPPDATA"), "Tessera"),
            HostSystem.MacOS => Home(os, environment, folderExists) is { } home ? Join(os, home, "Library", "Logs", "Tessera") : null,
            _ => Under(os, environment("XDG_STATE_HOME"), "tessera")
                 ?? (Home(os, environment, folderExists) is { } home ? Join(os, home, ".local", "state", "tessera") : null),
        };
    }

    static string? Overridden(Func<string, string?> environment)
    {
        var over = environment(DataFolder.EnvironmentVariable);
        return string.IsNullOrWhiteSpace(over) ? null : Path.GetFullPath(over);
    }

    /// <summary><paramref name="name"/> under <paramref name="folder"/> when that is an absolute path of the system.</summary>
    static string? Under(HostSystem os, string? folder, string name) =>
        !string.IsNullOrWhiteSpace(folder) && IsAbsolute(os, folder) ? Join(os, folder, name) : null;

    static string? Home(HostSystem os, Func<string, string?> environment, Func<string, bool> folderExists)
    {
        var home = environment("HOME");
        return !string.IsNullOrWhiteSpace(home) && IsAbsolute(os, home) && folderExists(home) ? home : null;
    }

    /// <summary>Whether <paramref name="path"/> is absolute on the system: from the root on Unix, from a drive's root or a share on Windows.</summary>
    public static bool IsAbsolute(HostSystem os, string path) => os == HostSystem.Windows
        ? path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/' || path.StartsWith(@"\\", StringComparison.Ordinal)
        : path.StartsWith('/');

    /// <summary>The parts joined with the system's separator (none doubled).</summary>
    public static string Join(HostSystem os, string first, params string[] rest)
    {
        char separator = os == HostSystem.Windows ? '\\' : '/';
        var path = first;
        foreach (var part in rest)
            path = path.EndsWith(separator) || os == HostSystem.Windows && path.EndsWith('/') ? path + part : path + separator + part;
        return path;
    }
}
