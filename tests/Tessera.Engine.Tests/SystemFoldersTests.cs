/*
 * Checks which data and state folders SystemFolders picks on Windows, macOS and Linux, without
 * reading the real machine. Each case hands in a system, a lookup that plays the environment and a
 * test for which homes exist, then compares the returned path, where null means there is no
 * folder. The last test also sets the variable named by DataFolder.EnvironmentVariable, which
 * outranks the rules of each system.
 */
namespace Tessera.Engine.Tests;

/// <summary>Every system's data and state folders, worked out from a pretend environment (no real Windows or macOS needed).</summary>
public class SystemFoldersTests
{
    /// <summary>
    /// The homes that count as existing. /Users/bob is not among them, so the case that names it
    /// expects null.
    /// </summary>
    static readonly string[] Homes = ["/home/ann", "/Users/ann"];

    /// <summary>
    /// Turns "A=1;B=2" into a lookup by exact name. The split stops at the first '=', so a value
    /// may hold more of them, and a missing name gives null, as an unset variable does.
    /// </summary>
    static Func<string, string?> Environment(string vars) =>
        name => vars.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=', 2)).FirstOrDefault(p => p[0] == name)?[1];

    [Theory]
    [InlineData(HostSystem.Windows, @"APPDATA=C:\Users\Ann\AppData\Roaming;LOCALAPPDATA=C:\Users\Ann\AppData\Local",
        @"C:\Users\Ann\AppData\Roaming\Tessera", @"C:\Users\Ann\AppData\Local\Tessera")]
    [InlineData(HostSystem.Windows, @"APPDATA=C:\Users\Ann\AppData\Roaming\", @"C:\Users\Ann\AppData\Roaming\Tessera", null)] // no LOCALAPPDATA: no log file
    [InlineData(HostSystem.Windows, "HOME=/home/ann", null, null)]                        // Windows sets no HOME; a Unix one does not count
    [InlineData(HostSystem.Windows, @"APPDATA=Roaming;LOCALAPPDATA=\\server\ann", null, @"\\server\ann\Tessera")] // relative: none; a share counts
    [InlineData(HostSystem.MacOS, "HOME=/Users/ann;XDG_DATA_HOME=/x",
        "/Users/ann/Library/Application Support/Tessera", "/Users/ann/Library/Logs/Tessera")]
    [InlineData(HostSystem.MacOS, "HOME=/Users/bob", null, null)]                         // a home that does not exist
    [InlineData(HostSystem.Linux, "HOME=/home/ann", "/home/ann/.local/share/tessera", "/home/ann/.local/state/tessera")]
    [InlineData(HostSystem.Linux, "HOME=/home/ann;XDG_DATA_HOME=/d;XDG_STATE_HOME=/s", "/d/tessera", "/s/tessera")]
    [InlineData(HostSystem.Linux, "HOME=/home/ann;XDG_DATA_HOME=d;XDG_STATE_HOME=s", "/home/ann/.local/share/tessera", "/home/ann/.local/state/tessera")]
    [InlineData(HostSystem.Linux, "", null, null)]
    public void Each_system_keeps_data_and_state_in_its_own_folders(HostSystem os, string vars, string? data, string? state)
    {
        Assert.Equal(data, SystemFolders.Data(os, Environment(vars), Homes.Contains));
        Assert.Equal(state, SystemFolders.State(os, Environment(vars), Homes.Contains));
    }

    [Theory]
    [InlineData(HostSystem.Windows)]
    [InlineData(HostSystem.MacOS)]
    [InlineData(HostSystem.Linux)]
    public void The_folder_given_for_the_data_comes_first_everywhere_and_holds_the_log_too(HostSystem os)
    {
        var vars = Environment($"{DataFolder.EnvironmentVariable}=/tmp/given;APPDATA=C:\\A;LOCALAPPDATA=C:\\L;HOME=/home/ann;XDG_DATA_HOME=/d");
        // The expected path goes through GetFullPath too, because on Windows a rooted path without
        // a drive gains one.
        Assert.Equal(Path.GetFullPath("/tmp/given"), SystemFolders.Data(os, vars, Homes.Contains));
        Assert.Equal(Path.GetFullPath("/tmp/given"), SystemFolders.State(os, vars, Homes.Contains));
    }
}
