using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Ui.Benchmarks [-- --filter '*Layout*']
BenchmarkSwitcher.FromAssembly(typeof(Rescue.Ui.Benchmarks.UiBenchmarks).Assembly).Run(args);
