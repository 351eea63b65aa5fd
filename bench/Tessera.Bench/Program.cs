using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Tessera.Bench -- --filter '*'
// dotnet run -c Release --project bench/Tessera.Bench -- breakup-window   (on a screen: frame times of a break-up)
// dotnet run -c Release --project bench/Tessera.Bench -- scene-loads-window   (on a screen: frame times around scene loads)
// dotnet run -c Release --project bench/Tessera.Bench -- launch-window [PROGRAM]   (on a screen: launch to the first frame of the built program)
// dotnet run -c Release --project bench/Tessera.Bench -- catalogue-cold [RUNS]   (the first catalogue build, each in a fresh process)
if (args is ["breakup-window", ..]) return Tessera.Bench.BreakUpWindowHarness.Run();
if (args is ["scene-loads-window", ..]) return Tessera.Bench.SceneLoadWindowHarness.Run();
if (args is ["launch-window", ..]) return Tessera.Bench.LaunchHarness.Run(args);
if (args is ["catalogue-cold", ..]) return Tessera.Bench.CatalogueColdHarness.Run(args);
if (args is [Tessera.Bench.CatalogueColdHarness.ChildMode, ..]) return Tessera.Bench.CatalogueColdHarness.RunChild(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
