using System.Numerics;
using BallFit.Puzzle.Levels;
using BallFit.Puzzle.Model;
using BallFit.Puzzle.Solving;

namespace BallFit.Puzzle.Generation;

/// <summary>
/// Makes the 120 levels from a seed, the same levels for the same seed. Each level is a random
/// tiling of the board by distinct shapes with the fewest walls that make it the only solution
/// (walls go on edges the tiling does not cross, then every wall uniqueness can do without is
/// taken away again). Some pieces start in their holes; the rest lie on the table.
///
/// Levels are chosen and ordered by what the player faces, <see cref="LevelDifficulty"/>: each
/// group takes only levels whose search work from the start layout lies in the group's band, the
/// bands follow each other without overlap, and a group is ordered from easiest to hardest.
///
/// Walls: a wall that uniqueness does not need changes nothing about the answer, so only the
/// easy groups keep such walls, as guides that outline pieces the player still has to place
/// (both cells of the edge open at the start). Walls under pieces that start placed show the
/// player nothing and stand only where uniqueness needs them.
/// </summary>
public sealed class LevelGenerator
{
    public const ulong DefaultSeed = 20261223;

    /// <summary>
    /// Per group: pieces on the table (range) and share of the open edges given a guide wall; the
    /// band of player search work is the group's <see cref="LevelGroups.Band"/>.
    /// </summary>
    private static readonly (int MinToPlace, int MaxToPlace, double Guides)[] GroupPlan =
    [
        (3, 3, 0.55),
        (3, 4, 0.35),
        (4, 6, 0.15),
        (5, 7, 0.0),
        (6, 9, 0.0),
        (99, 99, 0.0),
    ];

    /// <summary>A group's band is cut into slots (by a log scale) that fill equally, so its levels spread over the band.</summary>
    private const int Slots = 4;

    /// <summary>Tries after which a group takes any level in its band, in case a slot is rare for a seed.</summary>
    private const int TriesBeforeAnyInBand = 3000;

    /// <summary>Ways to choose the placed pieces tried on one tiling before the next tiling.</summary>
    private const int LayoutsPerTiling = 6;

    /// <summary>
    /// The same for a single level: no other level can repeat its tiling, and a tiling with its walls
    /// costs far more than another choice of placed pieces.
    /// </summary>
    private const int LayoutsPerTilingInBand = 40;

    /// <summary>The piece colours; a level's pieces take distinct ones.</summary>
    public static IReadOnlyList<string> Palette { get; } =
    [
        "#e8553f", "#f2a93b", "#f4d35e", "#7bc950", "#2fbf71", "#2ec4b6", "#3a86ff",
        "#5e60ce", "#9b5de5", "#f15bb5", "#ff8fab", "#a47148", "#8d99ae", "#f7f7f2",
    ];

    /// <summary>The colour's place in <see cref="Palette"/>, or -1.</summary>
    public static int PaletteIndexOf(string colour)
    {
        for (int i = 0; i < Palette.Count; i++)
            if (string.Equals(Palette[i], colour, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    private readonly SeededRandom _random;
    private readonly PolyominoProblem _allShapes = PolyominoProblem.ForBoard(Shapes.All, []);
    private readonly List<int>[] _byAnchor;

    public LevelGenerator(ulong seed = DefaultSeed)
    {
        _random = new SeededRandom(seed);
        _byAnchor = new List<int>[BoardGrid.CellCount];
        for (int a = 0; a < _byAnchor.Length; a++) _byAnchor[a] = [];
        for (int i = 0; i < _allShapes.Placements.Count; i++)
            _byAnchor[_allShapes.Placements[i].Cells.Min(_allShapes.BitOf)].Add(i);
    }

    /// <summary>Steps of work in <see cref="Generate"/>: one for each level found.</summary>
    public const int ProgressSteps = LevelGroups.LevelCount;

    /// <summary>All 120 levels; <paramref name="progress"/> hears the steps done out of <see cref="ProgressSteps"/>.</summary>
    public LevelSet Generate(Action<int>? progress = null)
    {
        var levels = new List<LevelDefinition>();
        int steps = 0;
        for (int g = 0; g < LevelGroups.GroupCount; g++)
        {
            var plan = GroupPlan[g];
            var (minNodes, maxNodes) = LevelGroups.Band(g);
            var chosen = new List<Draft>();
            if (g == 0)
            {
                chosen.Add(Tutorial(plan.Guides));
                progress?.Invoke(++steps);
            }
            var perSlot = new int[Slots];
            for (int tries = 0; chosen.Count < LevelGroups.LevelsPerGroup; )
            {
                var candidate = MakeCandidate(requireT: false);
                // One level per tiling: two layouts of one tiling would be the same puzzle twice.
                for (int layout = 0; layout < LayoutsPerTiling; layout++, tries++)
                {
                    bool last = g == LevelGroups.GroupCount - 1;
                    var draft = Lay(candidate, PlacedSet(candidate, plan.MinToPlace, plan.MaxToPlace, last, keepLoose: -1), plan.Guides);
                    long nodes = draft.Difficulty.Nodes;
                    if (nodes < minNodes || nodes > maxNodes) continue;
                    int slot = SlotOf(nodes, minNodes, maxNodes);
                    int slots = SlotCount(minNodes, maxNodes);
                    if (perSlot[slot] >= (LevelGroups.LevelsPerGroup + slots - 1) / slots && tries < TriesBeforeAnyInBand) continue;
                    if (!FitsOnTable(candidate)) break;
                    perSlot[slot]++;
                    chosen.Add(draft);
                    progress?.Invoke(++steps);
                    break;
                }
            }
            // The tutorial stays first: nothing is easier than its every step forced.
            var ordered = chosen.Take(g == 0 ? 1 : 0).Concat(chosen.Skip(g == 0 ? 1 : 0).OrderBy(d => d.Difficulty)).ToList();
            for (int i = 0; i < ordered.Count; i++)
                levels.Add(Finish(g * LevelGroups.LevelsPerGroup + i + 1, ordered[i]));
        }
        return new LevelSet(levels);
    }

    /// <summary>A tiling, the walls that make it unique, and the edges no piece of it crosses.</summary>
    private sealed record Candidate(List<PiecePlacement> Pieces, List<Wall> Walls, HashSet<Wall> Inside);

    /// <summary>A candidate with its placed pieces chosen and guide walls added: a level but for colours and the table.</summary>
    private sealed record Draft(Candidate Candidate, HashSet<int> Loose, List<Wall> Walls, LevelDifficulty Difficulty);

    /// <summary>
    /// Level 1: the "T" on the table with two more pieces, and every step forced (search work equal
    /// to the pieces to place, no choice), the least any level can ask.
    /// </summary>
    private Draft Tutorial(double guides)
    {
        while (true)
        {
            var candidate = MakeCandidate(requireT: true);
            if (!FitsOnTable(candidate)) continue;
            int t = candidate.Pieces.FindIndex(p => _allShapes.Pieces[p.Piece].Name == "T");
            for (int layout = 0; layout < LayoutsPerTiling; layout++)
            {
                var draft = Lay(candidate, PlacedSet(candidate, 3, 3, last: false, keepLoose: t), guides);
                if (draft.Difficulty is { Nodes: 3, Choices: 0 }) return draft;
            }
        }
    }

    private static int SlotCount(long min, long max) => (int)Math.Min(Slots, max - min + 1);

    private static int SlotOf(long nodes, long min, long max)
    {
        // The open-ended band spreads over sixteen times its floor; anything above shares the top slot.
        double top = max == long.MaxValue ? min * 16.0 : max + 1;
        int slots = SlotCount(min, max);
        return Math.Clamp((int)(slots * Math.Log((double)nodes / min) / Math.Log(top / min)), 0, slots - 1);
    }

    /// <summary>Which pieces lie on the table: a random set of the plan's size, with <paramref name="keepLoose"/> among them if given.</summary>
    private HashSet<int> PlacedSet(Candidate c, int min, int max, bool last, int keepLoose)
    {
        // Only the last group starts with every piece on the table.
        int most = last ? c.Pieces.Count : c.Pieces.Count - 1;
        int count = Math.Min(most, min + _random.Next(Math.Max(1, Math.Min(max, most) - min + 1)));
        var order = Enumerable.Range(0, c.Pieces.Count).ToList();
        _random.Shuffle(order);
        var loose = new HashSet<int>();
        if (keepLoose >= 0) loose.Add(keepLoose);
        foreach (int i in order)
            if (loose.Count < count) loose.Add(i);
        return loose;
    }

    /// <summary>Adds guide walls on open edges and measures the level as the player will meet it.</summary>
    private Draft Lay(Candidate c, HashSet<int> loose, double guides) => Measure(c, loose, guides > 0 ? WithGuides(c, loose, guides) : c.Walls.ToList());

    /// <summary>The candidate's walls and a share of the open edges as guides, less the walls the guides make needless.</summary>
    private List<Wall> WithGuides(Candidate c, HashSet<int> loose, double guides)
    {
        var open = loose.SelectMany(i => c.Pieces[i].Cells).ToHashSet();
        var walls = c.Walls.ToList();
        var spare = BoardGrid.InteriorEdges().Where(e => !c.Inside.Contains(e) && !walls.Contains(e) && open.Contains(e.A) && open.Contains(e.B)).ToList();
        _random.Shuffle(spare);
        walls.AddRange(spare.Take((int)Math.Round(spare.Count * guides)));
        // Guides can do the work of a wall beside a placed piece; such a wall then goes.
        var shapes = c.Pieces.Select(p => _allShapes.Pieces[p.Piece]).ToArray();
        var tiling = c.Pieces.Select(p => p.Cells).ToArray();
        foreach (var w in c.Walls.Where(w => !open.Contains(w.A) || !open.Contains(w.B)))
        {
            walls.Remove(w);
            if (UniquenessWalls.OtherSolution(shapes, walls, tiling) != null) walls.Add(w);
        }
        UniquenessWalls.SortInReadingOrder(walls);
        return walls;
    }

    /// <summary>The level as the player will meet it: the loose pieces to place among the placed ones, inside these walls.</summary>
    private Draft Measure(Candidate c, HashSet<int> loose, List<Wall> walls)
    {
        var placed = Enumerable.Range(0, c.Pieces.Count).Where(i => !loose.Contains(i)).SelectMany(i => c.Pieces[i].Cells).ToArray();
        var free = loose.Order().Select(i => c.Pieces[i]).ToArray();
        var problem = PolyominoProblem.ForBoard(free.Select(p => _allShapes.Pieces[p.Piece]).ToArray(), walls, placed);
        return new Draft(c, loose, walls, LevelDifficulty.Measure(problem, free.Select(p => p.Cells.ToArray()).ToArray()));
    }

    private Candidate MakeCandidate(bool requireT)
    {
        while (true)
        {
            var tiling = RandomTiling();
            if (tiling == null) continue;
            if (requireT && !tiling.Any(p => _allShapes.Pieces[p.Piece].Name == "T")) continue;
            var pieces = tiling.OrderBy(p => p.Piece).ToList();
            var shapes = pieces.Select(p => _allShapes.Pieces[p.Piece]).ToArray();

            var cells = pieces.Select(p => p.Cells).ToArray();
            var walls = UniquenessWalls.Add(shapes, cells, [], _random)!;
            return new Candidate(pieces, walls, UniquenessWalls.InsideEdges(cells));
        }
    }

    private bool FitsOnTable(Candidate c) =>
        StartLayout.TryLay(ShapesOf(c), SolutionsOf(c), Enumerable.Range(0, c.Pieces.Count).ToHashSet(), _random, attempts: 20) != null;

    private Shape[] ShapesOf(Candidate c) => c.Pieces.Select(p => _allShapes.Pieces[p.Piece]).ToArray();

    private static Orientation[] SolutionsOf(Candidate c) => c.Pieces.Select(p => p.Placement.Orientation).ToArray();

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

    /// <summary>
    /// One unnumbered level whose player search work lies in the bands of groups
    /// <paramref name="firstGroup"/> to <paramref name="lastGroup"/> (0-based), with as many pieces on the
    /// table as those groups have, and no guide walls: every choice on the way is a whole number.
    /// </summary>
    public LevelDefinition GenerateInBand(int firstGroup, int lastGroup)
    {
        var first = GroupPlan[firstGroup];
        var last = GroupPlan[lastGroup];
        long minNodes = LevelGroups.Band(firstGroup).Min, maxNodes = LevelGroups.Band(lastGroup).Max;
        if (first.Guides > 0 || last.Guides > 0 || lastGroup == LevelGroups.GroupCount - 1)
            throw new ArgumentException("a single level is made only in groups without guide walls that leave a piece placed");
        while (true)
        {
            var candidate = MakeCandidate(requireT: false);
            for (int layout = 0; layout < LayoutsPerTilingInBand; layout++)
            {
                var loose = PlacedSet(candidate, first.MinToPlace, last.MaxToPlace, last: false, keepLoose: -1);
                var draft = Measure(candidate, loose, candidate.Walls.ToList());
                if (draft.Difficulty.Nodes < minNodes || draft.Difficulty.Nodes > maxNodes) continue;
                // Only the loose pieces go on the table. A layout that fails a few times is rare: the
                // next tiling is found sooner than a crowded table is filled.
                if (TryFinish(LevelDefinition.Unnumbered, draft, attempts: 3) is { } level) return level;
                break;
            }
        }
    }

    private LevelDefinition Finish(int number, Draft draft) =>
        TryFinish(number, draft, attempts: 1000) ?? throw new InvalidOperationException($"level {number}: the loose pieces do not fit on the table");

    /// <summary>The level with colours and its loose pieces laid on the table, or null if none of the attempts fits them.</summary>
    private LevelDefinition? TryFinish(int number, Draft draft, int attempts)
    {
        var c = draft.Candidate;
        var colours = Palette.ToList();
        _random.Shuffle(colours);
        var shapes = ShapesOf(c);
        // The tutorial's T lies flipped: three presses of the flip button turn it into place.
        int flipped = number == 1 ? Array.FindIndex(shapes, s => s.Name == "T") : -1;
        if (StartLayout.TryLay(shapes, SolutionsOf(c), draft.Loose, _random, attempts, flipped) is not { } starts) return null;
        var pieces = new List<LevelPiece>();
        for (int i = 0; i < c.Pieces.Count; i++)
        {
            var pl = c.Pieces[i];
            pieces.Add(new LevelPiece
            {
                Name = shapes[i].Name, Shape = shapes[i], Cells = shapes[i].Cells, Colour = colours[i],
                Solution = pl.Placement, StartsPlaced = !draft.Loose.Contains(i),
                Start = draft.Loose.Contains(i) ? starts[i] : pl.Placement,
            });
        }
        return new LevelDefinition { Number = number, Walls = draft.Walls, Pieces = pieces };
    }
}
