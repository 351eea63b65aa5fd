namespace Tessera.Engine;

/// <summary>
/// The folder where the game keeps its data: TESSERA_DATA_DIR when set, else
/// $XDG_DATA_HOME/tessera, else ~/.local/share/tessera. Nothing is written outside it.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TESSERA_DATA_DIR";

    public static string Path
    {
        get
        {
            var over = Environment.GetEnvironmentVariable(EnvironmentVariable);
            if (!string.IsNullOrWhiteSpace(over)) return System.IO.Path.GetFullPath(over);
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "tessera");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return System.IO.Path.Combine(home, ".local", "share", "tessera");
        }
    }

    /// <summary>A file inside the data folder; the folder is made when missing.</summary>
    public static string File(string name)
    {
        var dir = Path;
        Directory.CreateDirectory(dir);
        return System.IO.Path.Combine(dir, name);
    }
}
