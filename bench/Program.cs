using Airstair.Bench;
using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench -- --filter '*'
// dotnet run -c Release --project bench -- soak [steps]
// dotnet run -c Release --project bench -- boot
// dotnet run -c Release --project bench -- tracking
// dotnet run -c Release --project bench -- tracking-kill
// dotnet run -c Release --project bench -- tweens [rounds]
// dotnet run -c Release --project bench -- dashboard [--events N] [--postgres CONNECTION]
// dotnet run -c Release --project bench -- dashboard-shots DATABASE OUT [RUNS_CSV]
if (args.Length > 0 && args[0] == "soak") return ClimbSoak.Run(args[1..]);
if (args.Length > 0 && args[0] == "boot") return BootFigures.Run(args[1..]);
if (args.Length > 0 && args[0] == "seed-returning") return BootFigures.Seed(args[1..]);
if (args.Length > 0 && args[0] == "tracking") return TrackingHarness.Run();
if (args.Length > 0 && args[0] == "tracking-kill") return TrackingKill.Run();
if (args.Length > 0 && args[0] == "tracking-kill-child") return TrackingKill.Game(args[1..]);
if (args.Length > 0 && args[0] == "tweens") return TweenRatio.Run(args[1..]);
if (args.Length > 0 && args[0] == "dashboard") return await DashboardBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "dashboard-shots") return await DashboardShots.Run(args[1..]);
if (args.Length > 0 && args[0] == "seed-level") return AdvertFigures.SeedLevel(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program { }
