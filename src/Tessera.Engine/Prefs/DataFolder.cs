namespace Tessera.Engine;

/// <summary>
/// The folder where the game keeps its data, always an absolute path: TESSERA_DATA_DIR when set
/// (made absolute), else $XDG_DATA_HOME/tessera when XDG_DATA_HOME is absolute, else
/// $HOME/.local/share/tessera when HOME is an absolute folder that exists. Otherwise there is none,
/// and nothing is kept between runs. Nothing is written outside it.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TESSERA_DATA_DIR";

    /// <summary>The folder, or none when there is nowhere to keep data (no usable home folder).</summary>
    public static string? Path
    {
        get
        {
            var over = Environment.GetEnvironmentVariable(EnvironmentVariable);
            if (!string.IsNullOrWhiteSpace(over)) return System.IO.Path.GetFullPath(over);
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathFullyQualified(xdg)) return System.IO.Path.Combine(xdg, "tessera");
            var home = Environment.GetEnvironmentVariable("HOME");
            if (!string.IsNullOrWhiteSpace(home) && System.IO.Path.IsPathFullyQualified(home) && Directory.Exists(home))
                return System.IO.Path.Combine(home, ".local", "share", "tessera");
            return null;
        }
    }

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
