using BallFit.Puzzle.Levels;
using BallFit.Puzzle.Solving;
using BenchmarkDotNet.Attributes;

namespace BallFit.Bench.Puzzle;

/// <summary>
/// The uniqueness proof of all 120 shipped levels (count up to two solutions each), as
/// `ballfit levels verify` runs it: search only on prepared solvers, and with building them; and
/// the player's figures of every level (search from the start layout and the careful walk).
/// dotnet run -c Release --project bench/BallFit.Bench -- --filter '*LevelsBenchmarks*'
/// </summary>
[MemoryDiagnoser]
public class LevelsBenchmarks
{
    private LevelSet _levels = null!;
    private BitboardSolver[] _bitboards = null!;
    private DancingLinks[] _links = null!;

    [GlobalSetup]
    public void Setup()
    {
        _levels = LevelSet.Load(LevelSet.FindDefaultFile() ?? throw new InvalidOperationException("levels/levels.json not found"));
        _bitboards = _levels.Levels.Select(l => LevelVerifier.ProblemOf(l).CreateBitboardSolver()).ToArray();
        _links = _levels.Levels.Select(l => LevelVerifier.ProblemOf(l).CreateDancingLinks()).ToArray();
    }

    [Benchmark(Baseline = true)]
    public long BitboardSearch()
    {
        long unique = 0;
        foreach (var s in _bitboards) unique += s.Count(2).Solutions == 1 ? 1 : 0;
        return Check(unique);
    }

    [Benchmark]
    public long DancingLinksSearch()
    {
        long unique = 0;
        foreach (var s in _links) unique += s.Count(2).Solutions == 1 ? 1 : 0;
        return Check(unique);
    }

    [Benchmark]
    public long VerifyWithSetup()
    {
        long unique = 0;
        foreach (var l in _levels.Levels) unique += LevelVerifier.Verify(l).IsUnique ? 1 : 0;
        return Check(unique);
    }

    [Benchmark]
    public long PlayerDifficulty()
    {
        long nodes = 0;
        foreach (var l in _levels.Levels) nodes += LevelDifficulty.Of(l).Nodes;
        return nodes;
    }

    private static long Check(long unique) => unique == 120 ? unique : throw new InvalidOperationException($"{unique} unique levels, not 120");
}
