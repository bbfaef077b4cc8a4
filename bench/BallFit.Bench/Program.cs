using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/BallFit.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
