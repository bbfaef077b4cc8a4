/*
 * Checks the shipped levels as a player will meet them: each has one solution, the difficulty
 * rises, walls have a purpose, and table layouts are legal. The tests share one lazily loaded
 * level set and only read from it. Difficulty is checked on three scales: against level 1, between
 * neighbours within a group, and between the medians of successive groups. Changing a single level
 * can therefore break the order of its whole group or of the next one.
 */
using System.Numerics;
using BallFit.Puzzle.Levels;
using BallFit.Puzzle.Model;

namespace BallFit.Puzzle.Tests;

public sealed class ShippedLevelsTests
{
    /// <summary>
    /// Loaded on first use, so listing the theory cases does not touch the file, and a load error
    /// shows up inside the tests that need it.
    /// </summary>
    private static readonly Lazy<LevelSet> Shipped = new(() => LevelSet.Load(Path.Combine(AppContext.BaseDirectory, "levels", "levels.json")));

    public static TheoryData<int> LevelNumbers() => new(Enumerable.Range(1, LevelGroups.LevelCount));

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Every_level_has_exactly_the_one_solution_of_the_file(int number)
    {
        var level = Shipped.Value[number];
        Assert.Equal(number, level.Number);
        // Two separate facts: the search finds one solution, and that solution is the one stored
        // in the file.
        var report = LevelVerifier.Verify(level);
        Assert.Equal(1, report.Solutions);
        Assert.True(report.SolutionMatches, "the solution found is not the file's");
    }

    [Fact]
    public void The_player_meets_the_levels_from_easiest_to_hardest()
    {
        var levels = Shipped.Value.Levels;
        var figures = levels.Select(LevelDifficulty.Of).ToList();
        // The tutorial asks the least a level can: three pieces, each step forced, nothing else tried.
        Assert.Equal(new LevelDifficulty(FreePieces: 3, Nodes: 3, Choices: 0), figures[0]);
        Assert.All(figures, f => Assert.True(f.CompareTo(figures[0]) >= 0, $"{f} is easier than level 1"));

        // Starting from zero lets the first group pass the comparisons with a previous group.
        double previousMedian = 0, previousToPlace = 0;
        long previousHardest = 0;
        for (int g = 0; g < LevelGroups.GroupCount; g++)
        {
            // Slices by position, which works because the levels are in number order: with g = 1
            // it takes indices 20 to 39, levels 21 to 40.
            var group = figures.Skip(g * LevelGroups.LevelsPerGroup).Take(LevelGroups.LevelsPerGroup).ToList();
            for (int i = 1; i < group.Count; i++)
                Assert.True(group[i].CompareTo(group[i - 1]) >= 0, $"level {g * LevelGroups.LevelsPerGroup + i + 1} ({group[i]}) is easier than the one before ({group[i - 1]})");
            double median = Median(group.Select(f => (double)f.Nodes));
            Assert.True(median > previousMedian, $"group {g + 1}: median {median} not above the previous group's {previousMedian}");
            // Groups may overlap in difficulty, but the hardest level of one must not exceed the
            // median of the next. Here g, counted from 0, is also the previous group's number
            // counted from 1, as the message uses it.
            Assert.True(previousHardest <= median, $"group {g}'s hardest level ({previousHardest}) is harder than group {g + 1}'s median ({median})");
            double toPlace = Median(levels.Where(l => l.Group == g).Select(l => (double)l.PiecesToPlace));
            Assert.True(toPlace >= previousToPlace, $"group {g + 1}: median pieces to place {toPlace} below {previousToPlace}");
            (previousMedian, previousHardest, previousToPlace) = (median, group.Max(f => f.Nodes), toPlace);
        }
        // The ends of the scale are fixed: three pieces to place throughout the first group, and
        // no piece placed in advance in the last.
        Assert.All(levels.Where(l => l.Group == 0), l => Assert.Equal(3, l.PiecesToPlace));
        Assert.All(levels.Where(l => l.Group == LevelGroups.GroupCount - 1), l => Assert.Equal(l.Pieces.Count, l.PiecesToPlace));
    }

    [Fact]
    public void Walls_that_uniqueness_does_not_need_are_guides_round_open_cells_in_the_easy_groups()
    {
        const int groupsWithGuides = 3;
        foreach (var level in Shipped.Value.Levels)
        {
            // The cells the player has to fill, namely the solution cells of the pieces that do
            // not start placed.
            var open = level.Pieces.Where(p => !p.StartsPlaced).SelectMany(p => p.SolutionCells).ToHashSet();
            foreach (var wall in level.Walls)
            {
                // The same level without this wall. Removing a wall can only allow more solutions,
                // so a count above 1 proves that uniqueness needs it; otherwise it is a guide and
                // must meet the two rules below.
                var fewer = new LevelDefinition { Number = level.Number, Walls = level.Walls.Where(w => w != wall).ToArray(), Pieces = level.Pieces };
                if (LevelVerifier.Count(fewer).Solutions > 1) continue;
                Assert.True(level.Group < groupsWithGuides, $"level {level.Number}: wall {wall} is not needed");
                Assert.True(open.Contains(wall.A) && open.Contains(wall.B), $"level {level.Number}: guide wall {wall} touches a piece that starts placed");
            }
        }
    }

    [Fact]
    public void Tutorial_T_reaches_its_solution_after_three_forward_half_turns_about_its_own_x_axis()
    {
        var level = Shipped.Value[1];
        var t = level.Piece("T");
        Assert.Equal("T", t.Shape.Name);
        Assert.False(t.StartsPlaced);
        Assert.InRange(level.PiecesToPlace, 3, 4);

        // World rotations as the scene applies them: flip about x first, then the quarter turns about y.
        // Numerically these are the usual rotation matrices; positive about y takes +x to -z (clockwise from above).
        static Quaternion Rotation(Placement p) =>
            Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, p.Flip ? MathF.PI : 0f),
                                   Quaternion.CreateFromAxisAngle(Vector3.UnitY, p.QuarterTurns * MathF.PI / 2));
        // Three half turns about one axis equal a single one, so the start must differ from the
        // solution by exactly one flip.
        var halfTurnAboutOwnX = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var start = Rotation(t.Start);
        // A turn about the piece's own axis is applied before its current rotation.
        var afterFlips = Quaternion.Concatenate(halfTurnAboutOwnX, Quaternion.Concatenate(halfTurnAboutOwnX, Quaternion.Concatenate(halfTurnAboutOwnX, start)));
        var solution = Rotation(t.Solution);
        // Compares where each ball lands and not the quaternions, because q and -q describe the
        // same rotation. The bound is on the squared distance, so 1e-8 allows an error of 0.0001
        // of a cell.
        foreach (var c in t.Cells)
        {
            var local = new Vector3(c.X, 0, c.Z);
            var a = Vector3.Transform(local, afterFlips);
            var b = Vector3.Transform(local, solution);
            Assert.True(Vector3.DistanceSquared(a, b) < 1e-8f, $"ball {c}: {a} after the flips, {b} in the solution");
        }
        // And the turn is needed: the start itself is not the solution's orientation.
        Assert.False(t.Cells.All(c => Vector3.DistanceSquared(Vector3.Transform(new Vector3(c.X, 0, c.Z), start), Vector3.Transform(new Vector3(c.X, 0, c.Z), solution)) < 1e-8f));
    }

    [Fact]
    public void Table_layouts_stay_in_the_table_area_and_the_file_round_trips()
    {
        var set = Shipped.Value;
        foreach (var level in set.Levels)
            foreach (var p in level.Pieces.Where(p => !p.StartsPlaced))
                Assert.All(p.StartCells, c => Assert.True(BoardGrid.TableArea.Contains(c) && !BoardGrid.Contains(c)));
        // Writing the parsed set must give back the exact text, including number format and white
        // space.
        Assert.Equal(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "levels", "levels.json")), set.ToJson());
    }

    private static double Median(IEnumerable<double> values)
    {
        // With an even count the two middle values are averaged: 3, 5, 8, 9 gives (5 + 8) / 2 =
        // 6.5. An empty sequence would fail on the index, so callers must pass at least one value.
        var v = values.Order().ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
