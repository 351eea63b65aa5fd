using Tessera.Engine;
using Tessera.Engine.Backend;

namespace Tessera.Bench;

/// <summary>
/// What every window harness does around its run: the game gets a data folder of its own for the
/// run (no player's progress is read or touched), the window runs with the harness's options, and
/// the folder goes afterwards.
/// </summary>
public static class WindowHarness
{
    /// <summary>
    /// Runs the window with <paramref name="options"/>, started by <paramref name="start"/>, in a new
    /// data folder named after <paramref name="name"/>. False, said on the error stream, when no
    /// window could be opened.
    /// </summary>
    public static bool Run(string name, WindowOptions options, Action<World> start)
    {
        var data = Directory.CreateTempSubdirectory($"tessera-{name}-").FullName;
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, data);
        bool opened;
        try { opened = Tessera.Engine.Backend.WindowHost.Run(options, start); }
        finally { Directory.Delete(data, true); }
        if (!opened) Console.Error.WriteLine("no window (is there a screen?)");
        return opened;
    }
}
