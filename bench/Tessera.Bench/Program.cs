using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Tessera.Bench -- --filter '*'
// dotnet run -c Release --project bench/Tessera.Bench -- breakup-window   (on a screen: frame times of a break-up)
// dotnet run -c Release --project bench/Tessera.Bench -- scene-loads-window   (on a screen: frame times around scene loads)
// dotnet run -c Release --project bench/Tessera.Bench -- launch-window [PROGRAM]   (on a screen: launch to the first frame of the built program)
// dotnet run -c Release --project bench/Tessera.Bench -- catalogue-cold [RUNS]   (the first catalogue build, each in a fresh process)
// dotnet run -c Release --project bench/Tessera.Bench -- still-window   (on a screen: CPU time of screens at rest, hidden and minimised; draw calls)
// dotnet run -c Release --project bench/Tessera.Bench -- drag-window   (on a screen: frame times of a drag on level 47)
// dotnet run -c Release --project bench/Tessera.Bench -- memory-window [MINUTES]   (on a screen: resident memory over scripted play)
// dotnet run -c Release --project bench/Tessera.Bench -- solver-nodes   (the search nodes behind the solver benchmarks)
// dotnet run -c Release --project bench/Tessera.Bench -- hint-latency   (one hint on each of many play states: median, 99th percentile, worst)
if (args is ["breakup-window", ..]) return Tessera.Bench.BreakUpWindowHarness.Run();
if (args is ["scene-loads-window", ..]) return Tessera.Bench.SceneLoadWindowHarness.Run();
if (args is ["launch-window", ..]) return Tessera.Bench.LaunchHarness.Run(args);
if (args is ["catalogue-cold", ..]) return Tessera.Bench.CatalogueColdHarness.Run(args);
if (args is [Tessera.Bench.CatalogueColdHarness.ChildMode, ..]) return Tessera.Bench.CatalogueColdHarness.RunChild(args);
if (args is ["still-window", ..]) return Tessera.Bench.StillScreenWindowHarness.Run();
if (args is ["drag-window", ..]) return Tessera.Bench.DragWindowHarness.Run();
if (args is ["memory-window", ..]) return Tessera.Bench.MemoryWindowHarness.Run(args);
if (args is ["solver-nodes", ..]) return Tessera.Bench.SolverNodes.Run();
if (args is ["hint-latency", ..]) return Tessera.Bench.HintLatency.Run();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
