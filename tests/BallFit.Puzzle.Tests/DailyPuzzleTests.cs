/*
 * Pins down the puzzle that belongs to a date. One test compares a few dates with recorded codes
 * and digests, so any change to generation that alters their result fails here. The other
 * generates a long run of days and checks each level's solution count, difficulty, soundness and
 * novelty.
 */
using System.Security.Cryptography;
using System.Text;
using BallFit.Puzzle.Generation;
using BallFit.Puzzle.Levels;

namespace BallFit.Puzzle.Tests;

public sealed class DailyPuzzleTests
{
    [Theory]
    [InlineData("2027-01-05", "10104G2500042P990QEGD0ADKG40EPAPHR4CD7", "2D4630CA684B9F12")]
    [InlineData("2027-01-06", "1080028006142V8DG582AR3JGX1XWJ84B82S8K", "7AC38FE60EF33FAD")]
    [InlineData("2026-12-23", "1GG04001HM0FV013HCMJQH7M1M5HBM34R36448H1", "EFC881985489EADF")]
    [InlineData("2028-02-29", "1940008R0817T28DGT20DG9R18WAQ291TT3696ZA", "3C61CD94CCAFD70D")]
    public void A_date_gives_the_same_puzzle_on_every_machine_and_every_run(string date, string code, string digest)
    {
        var level = DailyPuzzle.For(DateOnly.ParseExact(date, "yyyy-MM-dd"));
        // The code holds walls, shapes, solution, placed pieces and colours; the digest also the start layout.
        Assert.Equal(code, LevelCode.Encode(level));
        // Only the first 16 hex digits, 8 bytes of the hash, are compared.
        Assert.Equal(digest, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(LevelSet.LevelJson(level))))[..16]);
    }

    [Fact]
    public void Every_day_of_a_year_has_exactly_one_solution_in_the_band_of_groups_four_and_five_and_differs_from_the_day_before()
    {
        var first = new DateOnly(2027, 1, 1);
        // 2027 has 365 days, so the 366th is 1 January 2028 and the run crosses a year's end.
        var days = Enumerable.Range(0, 366).Select(first.AddDays).ToArray();
        var levels = days.Select(DailyPuzzle.For).ToArray();
        var (min, max) = (LevelGroups.Band(DailyPuzzle.FirstGroup).Min, LevelGroups.Band(DailyPuzzle.LastGroup).Max);
        // Holds the codes of all days so far, so a repeat is caught at any distance, not just from
        // one day to the next.
        var codes = new HashSet<string>();
        for (int i = 0; i < days.Length; i++)
        {
            var report = LevelVerifier.Verify(levels[i]);
            Assert.True(report.IsUnique, $"{days[i]}: {report.Solutions} solutions");
            Assert.InRange(report.Difficulty.Nodes, min, max);
            Assert.Equal(LevelDefinition.Unnumbered, levels[i].Number);
            LevelValidator.Validate(levels[i]);
            Assert.True(codes.Add(LevelCode.Encode(levels[i])), $"{days[i]} repeats an earlier day");
        }
    }
}
