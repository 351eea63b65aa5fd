// The program: reads its arguments, opens the game's window and runs the game in it. It holds no game logic.
using System.Runtime;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tessera.Desktop;
using Tessera.Engine;
using Tessera.Engine.Backend;

// The arguments first, before any window or native library: --help and --version need no screen.
var line = CommandLine.Parse(args);
switch (line.action)
{
    case CommandAction.Help:
        WindowsConsole.AttachToParent();
        Console.Out.WriteLine(CommandLine.Usage);
        return 0;
    case CommandAction.Version:
        WindowsConsole.AttachToParent();
        Console.Out.WriteLine($"Tessera {Tessera.BuildSettings.version}");
        return 0;
    case CommandAction.Wrong:
        WindowsConsole.AttachToParent();
        Console.Error.WriteLine($"tessera: {line.error}");
        Console.Error.WriteLine(CommandLine.Usage);
        return CommandLine.UsageExitCode;
}
if (line.dataDir is { } given) Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, Path.GetFullPath(given));

// The log goes to a file too, which starts with what a report of a fault needs to know.
using var logFile = StateFolder.Path is { } state ? LogFile.Start(state) : null;
Log.Info($"Tessera {Tessera.BuildSettings.version} ({(RuntimeFeature.IsDynamicCodeSupported ? $".NET {Environment.Version}" : "natively compiled")})");
Log.Info($"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})");
Log.Info(DataFolder.Path is { } data ? $"Data folder: {data}" : "Data folder: none (progress is kept for this run only)");
Log.Info(logFile is not null ? $"Log file: {logFile.file}" : "Log file: none");
AlsaMessages.Silence();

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

// The window opens as the last run left it: its size, place and fullscreen state are kept in the
// data folder (--reset-window forgets them, --windowed and --fullscreen choose for this start).
var placement = DataFolder.PathOf(WindowPlacement.FileName);
if (line.resetWindow && placement is not null && File.Exists(placement))
{
    File.Delete(placement);
    Log.Info("The window's kept size and place are forgotten: it opens at its first size.");
}
var options = new WindowOptions
{
    placementFile = placement,
    fullscreen = line.fullscreen,
    // The desktop knows the window by the game's application id, which names its desktop file and icons too.
    appId = Tessera.BuildSettings.AppId,
    icons = [.. Tessera.AppIcon.WindowSizes.Select(Tessera.AppIcon.Paint)],
};
StartupReport.Attach(options);
SceneLog.Attach(options);
// While the window opens, a worker readies the reading of the levels, which the home screen needs first.
_ = Task.Run(Tessera.LevelList.WarmUp);
return WindowHost.Run(options, Launch.Start) ? 0 : 1;

partial class Program
{
    /// <summary>The file in the data folder where the runtime keeps which methods a run compiled.</summary>
    const string StartupProfile = "startup.jitprofile";
}
