using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Navigation.Benchmarks [-- --filter '*Query*']
BenchmarkSwitcher.FromAssembly(typeof(Rescue.Navigation.Benchmarks.NavigationBenchmarks).Assembly).Run(args);
