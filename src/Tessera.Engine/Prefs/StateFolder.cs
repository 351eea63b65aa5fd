namespace Tessera.Engine;

/// <summary>
/// The folder where the game keeps its state, the log: <c>$XDG_STATE_HOME/tessera</c> (else
/// <c>~/.local/state/tessera</c>) on Linux, <c>%LOCALAPPDATA%\Tessera</c> on Windows,
/// <c>~/Library/Logs/Tessera</c> on macOS; the data folder itself when one is given for the run
/// (<see cref="DataFolder.EnvironmentVariable"/>). None where the system names no such place.
/// </summary>
public static class StateFolder
{
    public static string? Path => SystemFolders.State(SystemFolders.current, Environment.GetEnvironmentVariable, Directory.Exists);
}
