using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/BallFit.Bench -- --filter '*'
// dotnet run -c Release --project bench/BallFit.Bench -- side-by-side   (solvers against npm dancing-links)
if (args is ["side-by-side", ..]) return BallFit.Bench.Puzzle.SideBySide.Run(args[1..], Console.Out);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
