using BallFit.Puzzle.Generation;
using BenchmarkDotNet.Attributes;

namespace BallFit.Bench.Puzzle;

/// <summary>
/// Making the daily puzzle of a date, as the DAILY button and `levels daily` do: a typical day, the
/// slowest days of 2027 found by timing every day of the year, and every day of January 2027 (the
/// mean per day). The goal is under 0.2 s a day.
/// dotnet run -c Release --project bench/BallFit.Bench -- --filter '*DailyPuzzleBenchmarks*'
/// </summary>
[MemoryDiagnoser]
public class DailyPuzzleBenchmarks
{
    [Benchmark]
    [Arguments("2027-01-05")]
    [Arguments("2027-01-07")]
    [Arguments("2027-02-01")]
    [Arguments("2027-03-31")]
    public int OneDay(string date) => DailyPuzzle.For(DateOnly.ParseExact(date, "yyyy-MM-dd")).Pieces.Count;

    private const int DaysOfJanuary = 31;

    [Benchmark(OperationsPerInvoke = DaysOfJanuary)]
    public int EachDayOfJanuary()
    {
        int pieces = 0;
        for (int d = 1; d <= DaysOfJanuary; d++) pieces += DailyPuzzle.For(new DateOnly(2027, 1, d)).Pieces.Count;
        return pieces;
    }
}
