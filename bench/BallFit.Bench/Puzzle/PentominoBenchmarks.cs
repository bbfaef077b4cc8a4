using BallFit.Puzzle.Solving;
using BenchmarkDotNet.Attributes;

namespace BallFit.Bench.Puzzle;

/// <summary>
/// All 9356 tilings of the 6x10 rectangle by the twelve pentominoes, no symmetry breaking, one core.
/// The solvers are built in setup; the measured search must allocate nothing.
/// dotnet run -c Release --project bench/BallFit.Bench -- --filter '*PentominoBenchmarks*'
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class PentominoBenchmarks
{
    private BitboardSolver _bitboard = null!;
    private DancingLinks _links = null!;

    [GlobalSetup]
    public void Setup()
    {
        var problem = PolyominoProblem.Pentominoes6x10();
        _bitboard = problem.CreateBitboardSolver();
        _links = problem.CreateDancingLinks();
    }

    [Benchmark(Baseline = true)]
    public long Bitboard() => Check(_bitboard.Count().Solutions);

    [Benchmark]
    public long DancingLinksCount() => Check(_links.Count().Solutions);

    private static long Check(long n) => n == 9356 ? n : throw new InvalidOperationException($"{n} solutions, not 9356");
}
