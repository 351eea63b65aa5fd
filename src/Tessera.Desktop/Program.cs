// The program: opens the game's window and runs the game in it. It holds no game logic.
using Tessera.Desktop;
using Tessera.Engine;
using Tessera.Engine.Backend;
using System.Runtime;
using System.Runtime.CompilerServices;

// A build that compiles its code as it runs has the runtime compile, on other cores, what the last
// run used, as it starts (a release build is compiled ahead, and this does nothing there).
if (RuntimeFeature.IsDynamicCodeCompiled && DataFolder.Path is { } folder)
{
    try
    {
        Directory.CreateDirectory(folder);
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(StartupProfile);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // the start is a little slower, nothing else
}

// The window opens as the last run left it: its size, place and fullscreen state are kept in the data folder.
var options = new WindowOptions
{
    placementFile = DataFolder.PathOf(WindowPlacement.FileName),
    // The desktop knows the window by the game's application id, which names its desktop file and icons too.
    appId = Tessera.BuildSettings.AppId,
    icons = [.. Tessera.AppIcon.WindowSizes.Select(Tessera.AppIcon.Paint)],
};
StartupReport.Attach(options);
// While the window opens, a worker readies the reading of the levels, which the home screen needs first.
_ = Task.Run(Tessera.LevelList.WarmUp);
return WindowHost.Run(options, Launch.Start) ? 0 : 1;

partial class Program
{
    /// <summary>The file in the data folder where the runtime keeps which methods a run compiled.</summary>
    const string StartupProfile = "startup.jitprofile";
}
