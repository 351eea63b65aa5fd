using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Tessera.Bench -- --filter '*'
// dotnet run -c Release --project bench/Tessera.Bench -- breakup-window   (on a screen: frame times of a break-up)
if (args is ["breakup-window", ..]) return Tessera.Bench.BreakUpWindowHarness.Run();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
