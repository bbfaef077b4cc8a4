/*
 * Tests the text codes that carry a level, both ways. Shipped levels must survive encoding and
 * decoding, while damaged codes and codes for unsuitable levels must be refused with a matching
 * fault and message. The shipped set is loaded once and shared by the tests and by the data for
 * the bad codes.
 */
using BallFit.Puzzle.Levels;

namespace BallFit.Puzzle.Tests;

public sealed class LevelCodeTests
{
    /// <summary>
    /// Loaded on first use, so a file that cannot be read fails the tests that need it and not the
    /// class's static initialisation.
    /// </summary>
    private static readonly Lazy<LevelSet> Shipped = new(() => LevelSet.Load(Path.Combine(AppContext.BaseDirectory, "levels", "levels.json")));

    [Fact]
    public void Every_shipped_level_comes_back_from_its_code_with_a_start_layout_of_its_own()
    {
        foreach (var level in Shipped.Value.Levels)
        {
            string code = LevelCode.Encode(level);
            Assert.InRange(code.Length, 1, 60);
            Assert.All(code, ch => Assert.Contains(ch, LevelCode.Alphabet));
            var back = LevelCode.Decode(code, level.Number);
            Assert.Equal(level.Walls.ToHashSet(), back.Walls.ToHashSet());
            // Zip stops at the shorter list, so without this check a lost piece would go
            // unnoticed.
            Assert.Equal(level.Pieces.Count, back.Pieces.Count);
            foreach (var (a, b) in level.Pieces.Zip(back.Pieces))
            {
                Assert.Equal((a.Name, a.Shape, a.Colour, a.Solution, a.StartsPlaced), (b.Name, b.Shape, b.Colour, b.Solution, b.StartsPlaced));
                // Only a placed piece has a start that the code fixes, namely its solution; the
                // others may start elsewhere than in the shipped level.
                if (a.StartsPlaced) Assert.Equal(a.Solution, b.Start);
            }
            // Decoding lays the table out itself, the same way on every decode, and the layout is sound.
            Assert.Empty(LevelValidator.Faults(back));
            // This decode is given no number, so the layout must not depend on it.
            Assert.Equal(back.Pieces.Select(p => p.Start), LevelCode.Decode(code).Pieces.Select(p => p.Start));
            Assert.Equal(code, LevelCode.Encode(back));
        }
    }

    [Fact]
    public void Any_one_character_changed_is_refused()
    {
        string code = LevelCode.Encode(Shipped.Value[60]);
        for (int at = 0; at < code.Length; at++)
            foreach (char other in LevelCode.Alphabet.Where(c => c != code[at]))
            {
                string changed = code[..at] + other + code[(at + 1)..];
                Assert.Null(LevelCode.TryDecode(changed, out var fault));
                Assert.NotNull(fault);
            }
    }

    public static TheoryData<string, LevelCodeFault, string> BadCodes()
    {
        var level = Shipped.Value[30];
        string code = LevelCode.Encode(level);
        // The same pieces without walls can be laid in more than one way.
        var wallless = new LevelDefinition { Number = 30, Walls = [], Pieces = level.Pieces };
        var walledIn = new LevelDefinition
        {
            Number = 30, Pieces = level.Pieces,
            // A wall across a piece of the code's own solution.
            Walls = [.. level.Walls, new(level.Pieces[0].SolutionCells[0], level.Pieces[0].SolutionCells.First(c => c.IsNeighbourOf(level.Pieces[0].SolutionCells[0])))],
        };
        // The replacement must differ from the character already there, or the code would stay
        // valid.
        char swapped = code[10] == 'A' ? 'B' : 'A';
        // Each row gives a code, its expected fault and words from the message. Cutting three
        // characters leaves an impossible length, but cutting two leaves a possible one that only
        // the checksum catches. Index 5 is reported as position 6, since messages count from 1.
        // The last three rows are encoded whole, so they pass the checksum and fail on their
        // content or version.
        return new()
        {
            { code[..10] + swapped + code[11..], LevelCodeFault.Checksum, "mistyped" },
            { code[..^3], LevelCodeFault.Length, "characters are missing" },
            { code[..^2], LevelCodeFault.Checksum, "missing" },
            { code[..12], LevelCodeFault.TooShort, "too short" },
            { "", LevelCodeFault.Empty, "empty" },
            { "   ", LevelCodeFault.Empty, "empty" },
            { code[..5] + "O" + code[6..], LevelCodeFault.BadCharacter, "position 6" },
            { code + "!", LevelCodeFault.BadCharacter, "'!'" },
            { LevelCode.Encode(wallless), LevelCodeFault.NotUnique, "more than one solution" },
            { LevelCode.Encode(walledIn), LevelCodeFault.Unsound, "crosses the wall" },
            { LevelCode.Encode(level, version: 2), LevelCodeFault.Version, "version 2" },
        };
    }

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_bad_code_is_refused_with_its_reason(string code, LevelCodeFault fault, string saying)
    {
        var e = Assert.Throws<LevelCodeException>(() => LevelCode.Decode(code));
        Assert.Equal(fault, e.Fault);
        Assert.Contains(saying, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_code_reads_the_same_in_lower_case_and_in_groups()
    {
        string code = LevelCode.Encode(Shipped.Value[5]);
        // For example, "ABCDEFG" would become "abcde-fg".
        string grouped = string.Join("-", code.Chunk(5).Select(c => new string(c))).ToLowerInvariant();
        Assert.Equal(code, LevelCode.Encode(LevelCode.Decode(grouped)));
    }
}
