using BallFit.Game.Presentation;
using BenchmarkDotNet.Attributes;

namespace BallFit.Bench.Rendering;

/// <summary>Drawing the sports-ball textures, which the first level of a run waits for.</summary>
[MemoryDiagnoser]
public class SportsBallBenchmarks
{
    [Params(SportsBalls.Kind.Football, SportsBalls.Kind.Baseball)]
    public SportsBalls.Kind Kind { get; set; }

    [Benchmark]
    public object Draw() => SportsBalls.Draw(Kind);
}
