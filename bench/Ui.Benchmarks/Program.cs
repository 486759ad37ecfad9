using BenchmarkDotNet.Running;

// Runs every UI benchmark, or those a filter names; never asks which, so it runs without a terminal.
// dotnet run -c Release --project bench/Ui.Benchmarks [-- --filter '*Layout*']
BenchmarkSwitcher.FromAssembly(typeof(Rescue.Ui.Benchmarks.UiBenchmarks).Assembly)
    .Run(args.Length > 0 ? args : ["--filter", "*"]);
