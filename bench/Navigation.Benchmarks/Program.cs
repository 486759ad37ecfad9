using BenchmarkDotNet.Running;

// Runs every navigation benchmark, or those a filter names; never asks which, so it runs without a terminal.
// dotnet run -c Release --project bench/Navigation.Benchmarks [-- --filter '*Query*']
BenchmarkSwitcher.FromAssembly(typeof(Rescue.Navigation.Benchmarks.NavigationBenchmarks).Assembly)
    .Run(args.Length > 0 ? args : ["--filter", "*"]);
