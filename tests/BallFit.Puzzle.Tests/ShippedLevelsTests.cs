using System.Numerics;
using BallFit.Puzzle.Levels;
using BallFit.Puzzle.Model;

namespace BallFit.Puzzle.Tests;

public sealed class ShippedLevelsTests
{
    private static readonly Lazy<LevelSet> Shipped = new(() => LevelSet.Load(Path.Combine(AppContext.BaseDirectory, "levels", "levels.json")));

    public static TheoryData<int> LevelNumbers() => new(Enumerable.Range(1, LevelGroups.LevelCount));

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Every_level_has_exactly_the_one_solution_of_the_file(int number)
    {
        var level = Shipped.Value[number];
        Assert.Equal(number, level.Number);
        var report = LevelVerifier.Verify(level);
        Assert.Equal(1, report.Solutions);
        Assert.True(report.SolutionMatches, "the solution found is not the file's");
    }

    [Fact]
    public void Groups_get_harder_by_median_search_work_and_pieces_to_place()
    {
        var reports = Shipped.Value.Levels.Select(LevelVerifier.Verify).ToList();
        double previousNodes = 0, previousToPlace = 0;
        for (int g = 0; g < LevelGroups.GroupCount; g++)
        {
            var group = reports.Where(r => r.Group == g).ToList();
            Assert.Equal(LevelGroups.LevelsPerGroup, group.Count);
            double nodes = Median(group.Select(r => (double)r.Nodes));
            double toPlace = Median(group.Select(r => (double)r.PiecesToPlace));
            Assert.True(nodes >= previousNodes, $"group {g}: median nodes {nodes} below the previous group's {previousNodes}");
            Assert.True(toPlace >= previousToPlace, $"group {g}: median pieces to place {toPlace} below {previousToPlace}");
            (previousNodes, previousToPlace) = (nodes, toPlace);
        }
        Assert.All(reports.Where(r => r.Group == 0), r => Assert.InRange(r.PiecesToPlace, 2, 3));
        Assert.All(reports.Where(r => r.Group == LevelGroups.GroupCount - 1), r => Assert.Equal(r.Pieces, r.PiecesToPlace));
    }

    [Fact]
    public void Hardest_group_keeps_only_walls_that_uniqueness_needs()
    {
        foreach (var level in Shipped.Value.Levels.Where(l => l.Group == LevelGroups.GroupCount - 1))
            foreach (var wall in level.Walls)
            {
                var fewer = new Level { Number = level.Number, Walls = level.Walls.Where(w => w != wall).ToArray(), Pieces = level.Pieces };
                Assert.True(LevelVerifier.Count(fewer).Solutions > 1, $"level {level.Number}: wall {wall} is not needed");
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
        var halfTurnAboutOwnX = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var start = Rotation(t.Start);
        // A turn about the piece's own axis is applied before its current rotation.
        var afterFlips = Quaternion.Concatenate(halfTurnAboutOwnX, Quaternion.Concatenate(halfTurnAboutOwnX, Quaternion.Concatenate(halfTurnAboutOwnX, start)));
        var solution = Rotation(t.Solution);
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
                Assert.All(p.StartCells, c => Assert.True(Board.TableArea.Contains(c) && !Board.Contains(c)));
        Assert.Equal(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "levels", "levels.json")), set.ToJson());
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
