using System.Numerics;
using BallFit.Puzzle.Levels;
using BallFit.Puzzle.Model;
using BallFit.Puzzle.Solving;

namespace BallFit.Puzzle.Generation;

/// <summary>
/// Makes the 120 levels from a seed, the same levels for the same seed. Each level is a random
/// tiling of the board by distinct shapes; walls go on edges that the tiling does not cross until
/// the tiling is the only solution. Easy groups keep extra walls and start with most pieces in
/// place; hard groups drop every wall that uniqueness does not need and start with all pieces
/// on the table. Within a group levels are ordered by the search work of the uniqueness proof.
/// </summary>
public sealed class LevelGenerator
{
    public const ulong DefaultSeed = 20261223;

    /// <summary>Per group: pieces to place (range), share of spare edges walled on top of what uniqueness needs, minimise walls.</summary>
    private static readonly (int MinToPlace, int MaxToPlace, double ExtraWalls, bool Minimal)[] GroupPlan =
    [
        (2, 3, 0.55, false),
        (3, 3, 0.30, false),
        (4, 5, 0.12, false),
        (5, 6, 0.0, false),
        (6, 7, 0.0, true),
        (99, 99, 0.0, true),
    ];

    private const int CandidatesPerGroup = 36;

    private static readonly string[] Palette =
    [
        "#e8553f", "#f2a93b", "#f4d35e", "#7bc950", "#2fbf71", "#2ec4b6", "#3a86ff",
        "#5e60ce", "#9b5de5", "#f15bb5", "#ff8fab", "#a47148", "#8d99ae", "#f7f7f2",
    ];

    private readonly SeededRandom _random;
    private readonly PolyominoProblem _allShapes = PolyominoProblem.ForBoard(Shapes.All, []);
    private readonly List<int>[] _byAnchor;

    public LevelGenerator(ulong seed = DefaultSeed)
    {
        _random = new SeededRandom(seed);
        _byAnchor = new List<int>[Board.CellCount];
        for (int a = 0; a < _byAnchor.Length; a++) _byAnchor[a] = [];
        for (int i = 0; i < _allShapes.Placements.Count; i++)
            _byAnchor[_allShapes.Placements[i].Cells.Min(_allShapes.BitOf)].Add(i);
    }

    /// <summary>Steps of work in <see cref="Generate"/>: every candidate tried and every level finished.</summary>
    public const int ProgressSteps = LevelGroups.GroupCount * (CandidatesPerGroup + LevelGroups.LevelsPerGroup);

    /// <summary>All 120 levels; <paramref name="progress"/> hears the steps done out of <see cref="ProgressSteps"/>.</summary>
    public LevelSet Generate(Action<int>? progress = null)
    {
        var levels = new List<Level>();
        int steps = 0;
        for (int g = 0; g < LevelGroups.GroupCount; g++)
        {
            var plan = GroupPlan[g];
            var candidates = new List<Candidate>();
            for (int i = 0; i < CandidatesPerGroup; i++)
            {
                candidates.Add(MakeCandidate(plan.ExtraWalls, plan.Minimal, requireT: false));
                progress?.Invoke(++steps);
            }
            // Keep the twenty in the middle of the group's range of effort, then order them.
            var chosen = candidates.OrderBy(c => c.Nodes).ThenBy(c => c.Walls.Count).ToList();
            int skip = g == 0 ? 0 : g == LevelGroups.GroupCount - 1 ? chosen.Count - LevelGroups.LevelsPerGroup : (chosen.Count - LevelGroups.LevelsPerGroup) / 2;
            chosen = chosen.Skip(skip).Take(LevelGroups.LevelsPerGroup).ToList();
            if (g == 0)
            {
                // The tutorial opens the game: the easiest candidate that has the "T".
                Candidate tutorial;
                do tutorial = MakeCandidate(plan.ExtraWalls, false, requireT: true);
                while (tutorial.Nodes > chosen[0].Nodes);
                chosen.RemoveAt(chosen.Count - 1);
                chosen.Insert(0, tutorial);
            }
            for (int i = 0; i < chosen.Count; i++)
            {
                int number = g * LevelGroups.LevelsPerGroup + i + 1;
                // Only the last group starts with every piece on the table.
                int most = g == LevelGroups.GroupCount - 1 ? chosen[i].Pieces.Count : chosen[i].Pieces.Count - 1;
                int toPlace = number == 1 ? 3
                    : Math.Min(most, plan.MinToPlace + (i * (plan.MaxToPlace - plan.MinToPlace + 1)) / LevelGroups.LevelsPerGroup);
                levels.Add(Finish(number, chosen[i], toPlace));
                progress?.Invoke(++steps);
            }
        }
        return new LevelSet(levels);
    }

    private sealed record Candidate(List<PiecePlacement> Pieces, List<Wall> Walls, long Nodes);

    private Candidate MakeCandidate(double extraWalls, bool minimal, bool requireT)
    {
        while (true)
        {
            var tiling = RandomTiling();
            if (tiling == null) continue;
            if (requireT && !tiling.Any(p => _allShapes.Pieces[p.Piece].Name == "T")) continue;
            var pieces = tiling.OrderBy(p => p.Piece).ToList();
            var shapes = pieces.Select(p => _allShapes.Pieces[p.Piece]).ToArray();

            var inside = new HashSet<Wall>();
            foreach (var p in pieces)
                foreach (var a in p.Cells)
                    foreach (var b in p.Cells)
                        if (a.IsNeighbourOf(b)) inside.Add(new Wall(a, b));
            var spare = Board.InteriorEdges().Where(e => !inside.Contains(e)).ToList();

            var walls = new List<Wall>();
            while (true)
            {
                var other = OtherSolution(shapes, walls, pieces);
                if (other == null) break;
                var crossed = new List<Wall>();
                foreach (var cells in other)
                    foreach (var a in cells)
                        foreach (var b in cells)
                            if (a.IsNeighbourOf(b) && !inside.Contains(new Wall(a, b)) && !crossed.Contains(new Wall(a, b))) crossed.Add(new Wall(a, b));
                walls.Add(crossed[_random.Next(crossed.Count)]);
            }
            if (minimal)
            {
                var order = walls.ToList();
                _random.Shuffle(order);
                foreach (var w in order)
                {
                    walls.Remove(w);
                    if (OtherSolution(shapes, walls, pieces) != null) walls.Add(w);
                }
            }
            else if (extraWalls > 0)
            {
                var rest = spare.Where(e => !walls.Contains(e)).ToList();
                _random.Shuffle(rest);
                walls.AddRange(rest.Take((int)Math.Round(rest.Count * extraWalls)));
            }
            walls.Sort((a, b) => (a.A.Z, a.A.X, a.B.Z, a.B.X).CompareTo((b.A.Z, b.A.X, b.B.Z, b.B.X)));
            long nodes = PolyominoProblem.ForBoard(shapes, walls).CreateBitboardSolver().Count(2).Nodes;
            var candidate = new Candidate(pieces, walls, nodes);
            // Some sets of big pieces cannot all lie on the table at once; any subset of a layout that fits fits too.
            if (!FitsOnTable(candidate)) continue;
            return candidate;
        }
    }

    private bool FitsOnTable(Candidate c)
    {
        var all = Enumerable.Range(0, c.Pieces.Count).ToHashSet();
        for (int attempt = 0; attempt < 20; attempt++)
            if (TableLayout(0, c, all, [])) return true;
        return false;
    }

    /// <summary>The cells of each piece in a solution other than the tiling, or null if the tiling is unique.</summary>
    private static List<IReadOnlyList<Cell>>? OtherSolution(Shape[] shapes, List<Wall> walls, List<PiecePlacement> tiling)
    {
        var problem = PolyominoProblem.ForBoard(shapes, walls);
        List<IReadOnlyList<Cell>>? other = null;
        problem.CreateBitboardSolver().Enumerate(sol =>
        {
            bool same = true;
            foreach (int i in sol)
            {
                var pl = problem.Placements[i];
                if (!tiling[pl.Piece].Cells.ToHashSet().SetEquals(pl.Cells)) { same = false; break; }
            }
            if (same) return true;
            other = sol.ToArray().Select(i => problem.Placements[i].Cells).ToList();
            return false;
        });
        return other;
    }

    /// <summary>A random tiling of the board by distinct catalogue shapes, or null after a dead end budget.</summary>
    private List<PiecePlacement>? RandomTiling()
    {
        var chosen = new List<PiecePlacement>();
        int budget = 20000;
        return Fill(0, 0, chosen, ref budget) ? chosen : null;
    }

    private bool Fill(ulong filled, ulong used, List<PiecePlacement> chosen, ref int budget)
    {
        if (filled == 0xFFFF_FFFFUL) return true;
        if (--budget < 0) return false;
        int anchor = BitOperations.TrailingZeroCount(~filled);
        var options = _byAnchor[anchor].ToList();
        _random.Shuffle(options);
        foreach (int i in options)
        {
            var pl = _allShapes.Placements[i];
            if ((used & (1UL << pl.Piece)) != 0) continue;
            ulong m = 0;
            foreach (var c in pl.Cells) m |= 1UL << _allShapes.BitOf(c);
            if ((m & filled) != 0) continue;
            chosen.Add(pl);
            if (Fill(filled | m, used | (1UL << pl.Piece), chosen, ref budget)) return true;
            chosen.RemoveAt(chosen.Count - 1);
            if (budget < 0) return false;
        }
        return false;
    }

    private Level Finish(int number, Candidate c, int toPlace)
    {
        var colours = Palette.ToList();
        _random.Shuffle(colours);
        var order = Enumerable.Range(0, c.Pieces.Count).ToList();
        _random.Shuffle(order);
        var loose = new HashSet<int>();
        if (number == 1) loose.Add(c.Pieces.FindIndex(p => _allShapes.Pieces[p.Piece].Name == "T"));
        foreach (int i in order)
            if (loose.Count < Math.Min(toPlace, c.Pieces.Count)) loose.Add(i);

        for (int attempt = 0; ; attempt++)
        {
            if (attempt == 1000) throw new InvalidOperationException($"level {number}: the loose pieces do not fit on the table");
            var starts = new Dictionary<int, Placement>();
            if (TableLayout(number, c, loose, starts))
            {
                var pieces = new List<LevelPiece>();
                for (int i = 0; i < c.Pieces.Count; i++)
                {
                    var pl = c.Pieces[i];
                    var shape = _allShapes.Pieces[pl.Piece];
                    pieces.Add(new LevelPiece
                    {
                        Name = shape.Name, Shape = shape, Cells = shape.Cells, Colour = colours[i],
                        Solution = pl.Placement, StartsPlaced = !loose.Contains(i),
                        Start = loose.Contains(i) ? starts[i] : pl.Placement,
                    });
                }
                return new Level { Number = number, Walls = c.Walls, Pieces = pieces };
            }
        }
    }

    /// <summary>
    /// Lays the loose pieces on the table, biggest first, each where it blocks the fewest free
    /// cells (so they pack tightly round the board), filling the part the narrow camera sees first.
    /// </summary>
    private bool TableLayout(int number, Candidate c, HashSet<int> loose, Dictionary<int, Placement> starts)
    {
        var taken = new List<Cell>();
        foreach (int i in loose.OrderByDescending(i => c.Pieces[i].Cells.Count).ThenBy(i => i))
        {
            var shape = _allShapes.Pieces[c.Pieces[i].Piece];
            var solution = c.Pieces[i].Placement.Orientation;
            // The tutorial's T lies flipped: three presses of the flip button turn it into place.
            var orientations = number == 1 && shape.Name == "T"
                ? [solution.FlippedAboutOwnX()]
                : Orientation.All.ToList();
            _random.Shuffle(orientations);
            Placement? best = null;
            double bestScore = double.MaxValue;
            foreach (var area in new[] { Board.PreferredTableArea, Board.TableArea })
            {
                foreach (var orientation in orientations)
                {
                    var offsets = shape.Cells.Select(orientation.Apply).ToArray();
                    for (int x = area.MinX; x <= area.MaxX; x++)
                        for (int z = area.MinZ; z <= area.MaxZ; z++)
                        {
                            var pivot = new Cell(x, z);
                            var cells = offsets.Select(o => pivot + o).ToArray();
                            if (!cells.All(area.Contains)) continue;
                            if (cells.Any(cell => LevelValidator.DistanceToBoard(cell) <= LevelValidator.StartGap)) continue;
                            if (cells.Any(a => taken.Any(b => a.DistanceTo(b) <= LevelValidator.StartGap))) continue;
                            double score = NewlyBlocked(cells, taken, area) + _random.NextDouble() * 0.5;
                            if (score < bestScore) { bestScore = score; best = new Placement(pivot, orientation); }
                        }
                }
                if (best != null) break;
            }
            if (best is not Placement chosen) return false;
            starts[i] = chosen;
            taken.AddRange(chosen.CellsOf(shape.Cells));
        }
        return true;
    }

    /// <summary>Free cells of the area that a piece on these cells would cover or fence off.</summary>
    private static int NewlyBlocked(Cell[] cells, List<Cell> taken, CellRect area)
    {
        var blocked = new HashSet<Cell>();
        foreach (var cell in cells)
            for (int dx = -LevelValidator.StartGap; dx <= LevelValidator.StartGap; dx++)
                for (int dz = -LevelValidator.StartGap; dz <= LevelValidator.StartGap; dz++)
                {
                    var n = new Cell(cell.X + dx, cell.Z + dz);
                    if (!area.Contains(n) || LevelValidator.DistanceToBoard(n) <= LevelValidator.StartGap) continue;
                    if (taken.Any(t => t.DistanceTo(n) <= LevelValidator.StartGap)) continue;
                    blocked.Add(n);
                }
        return blocked.Count;
    }
}
