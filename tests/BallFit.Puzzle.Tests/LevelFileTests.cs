/*
 * Checks that the level parser rejects damaged data with an error precise enough to find the
 * damage, and that placements map to the right cells. The broken-file test parses a fresh copy of
 * the shipped text, applies one named mutation from the case table, and compares the exception's
 * level, field and message with the table. Further tests cover text that is no level object and a
 * path that does not exist. The static fields depend on their order: the text is read first, then
 * parsed, and the case table uses the parsed set while it is being built.
 */
using System.Text.Json.Nodes;
using BallFit.Puzzle.Levels;
using BallFit.Puzzle.Model;

namespace BallFit.Puzzle.Tests;

public sealed class LevelFileTests
{
    /// <summary>
    /// Must stay above Shipped, since static initialisers run in textual order and Parse needs this
    /// text.
    /// </summary>
    private static readonly string ShippedText = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "levels", "levels.json"));
    private static readonly LevelSet Shipped = LevelSet.Parse(ShippedText);

    /// <summary>
    /// Level numbers count from 1 and the array from 0, so level 12 is at index 11. The node
    /// returned is part of the tree, so setting a field on it changes root itself. It finds a level
    /// by position, not by its "number" field, which lets a case swap two numbers without losing
    /// track of them.
    /// </summary>
    private static JsonObject Level(JsonNode root, int number) => root["levels"]![number - 1]!.AsObject();
    private static JsonObject Piece(JsonNode root, int number, int index) => Level(root, number)["pieces"]![index]!.AsObject();
    /// <summary>
    /// Makes a new array on each call because a JsonNode can have only one parent; the cases that
    /// reuse an existing node clone it for the same reason.
    /// </summary>
    private static JsonArray CellJson(Cell c) => new(c.X, c.Z);
    /// <summary>
    /// Looks the index up in the parsed set so that the cases survive a reordering of pieces; it
    /// gives -1 when no piece is loose, so the levels named in the cases must have one.
    /// </summary>
    private static int FirstLoose(int number) => Shipped[number].Pieces.ToList().FindIndex(p => !p.StartsPlaced);
    private static int FirstPlaced(int number) => Shipped[number].Pieces.ToList().FindIndex(p => p.StartsPlaced);

    // Each case breaks one thing in a copy of the shipped file: (level expected, field expected, mutation).
    private static readonly Dictionary<string, (int? Level, string Field, Action<JsonNode> Break)> Cases = new()
    {
        ["unknown piece shape"] = (5, "pieces[0].cells", r => Piece(r, 5, 0)["cells"] = new JsonArray(CellJson(new(0, 0)), CellJson(new(2, 0)), CellJson(new(4, 0)))),
        ["six-cell piece"] = (6, "pieces[0].cells", r => Piece(r, 6, 0)["cells"] = new JsonArray(Enumerable.Range(0, 6).Select(i => (JsonNode)CellJson(new(i, 0))).ToArray())),
        ["pivot missing"] = (8, "pieces[0].cells", r => Piece(r, 8, 0)["cells"] = new JsonArray(Shipped[8].Pieces[0].Cells.Select(c => (JsonNode)CellJson(c + new Cell(10, 10))).ToArray())),
        ["duplicate name"] = (7, "pieces[1].name", r => Piece(r, 7, 1)["name"] = Shipped[7].Pieces[0].Name),
        ["duplicate shape"] = (12, "pieces[1].cells", r => Piece(r, 12, 1)["cells"] = Piece(r, 12, 0)["cells"]!.DeepClone()),
        ["duplicate colour"] = (13, "pieces[2].colour", r => Piece(r, 13, 2)["colour"] = Shipped[13].Pieces[0].Colour),
        ["malformed colour"] = (14, "pieces[0].colour", r => Piece(r, 14, 0)["colour"] = "#12345"),
        ["missing colour"] = (15, "pieces[3].colour", r => Piece(r, 15, 3).Remove("colour")),
        ["quarter turns out of range"] = (16, "pieces[0].solution.quarterTurns", r => Piece(r, 16, 0)["solution"]!["quarterTurns"] = 4),
        ["solution not covering the board"] = (9, "pieces", r => Level(r, 9)["pieces"]!.AsArray().RemoveAt(2)),
        ["solution off the board or overlapping"] = (10, "pieces[0].solution", r => Piece(r, 10, 0)["solution"]!["cell"] = CellJson(Shipped[10].Pieces[0].Solution.Cell + new Cell(9, 0))),
        ["solution crossing a wall"] = (11, "pieces[0].solution", r =>
        {
            // Takes the first two touching cells of one piece and puts a wall between them. The
            // wall itself is valid, so the error has to name the piece's solution and not the
            // wall.
            var cells = Shipped[11].Pieces[0].SolutionCells;
            var (a, b) = cells.SelectMany(x => cells.Select(y => (x, y))).First(p => p.x.IsNeighbourOf(p.y));
            Level(r, 11)["walls"]!.AsArray().Add(new JsonArray(CellJson(a), CellJson(b)));
        }),
        ["wall between cells that do not touch"] = (17, "walls[0]", r => Level(r, 17)["walls"]![0] = new JsonArray(CellJson(new(0, 0)), CellJson(new(2, 0)))),
        ["overlapping starts"] = (110, "pieces[1].start", r => Piece(r, 110, 1)["start"] = Piece(r, 110, 0)["start"]!.DeepClone()),
        ["start next to the board"] = (111, $"pieces[{FirstLoose(111)}].start", r => Piece(r, 111, FirstLoose(111))["start"] = new JsonObject { ["cell"] = CellJson(new(3, -1)), ["quarterTurns"] = 0, ["flip"] = false }),
        ["start outside the table area"] = (112, $"pieces[{FirstLoose(112)}].start", r => Piece(r, 112, FirstLoose(112))["start"]!["cell"] = CellJson(new(40, 40))),
        ["placed piece not on its solution"] = (2, $"pieces[{FirstPlaced(2)}].start", r => Piece(r, 2, FirstPlaced(2))["start"]!["cell"] = CellJson(new(-10, 20))),
        ["missing level"] = (57, "levels", r => r["levels"]!.AsArray().RemoveAt(56)),
        ["level out of order"] = (4, "number", r => { Level(r, 3)["number"] = 4; Level(r, 4)["number"] = 3; }),
        ["unsupported version"] = (null, "version", r => r["version"] = 2),
        ["not a level file"] = (null, "format", r => r["format"] = "something else"),
    };

    /// <summary>
    /// Only the names are passed as theory data; the test looks up the mutation, a delegate, by its
    /// key.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Broken_files_are_rejected_naming_level_and_field(string name)
    {
        var (level, field, breakIt) = Cases[name];
        var root = JsonNode.Parse(ShippedText)!;
        breakIt(root);
        // Assert.Throws wants this exact exception type, so a JSON or index exception escaping
        // from the parser fails the case.
        var e = Assert.Throws<LevelDataException>(() => LevelSet.Parse(root.ToJsonString()));
        Assert.Equal(level, e.LevelNumber);
        Assert.Equal(field, e.Field);
        Assert.Contains(field, e.Message);
        // A null level marks a fault of the file as a whole, for which no level prefix is
        // expected.
        if (level is int n) Assert.StartsWith($"level {n}, ", e.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"format\": ")]
    [InlineData("[1, 2]")]
    public void Text_that_is_not_a_level_object_is_rejected(string text)
    {
        var e = Assert.Throws<LevelDataException>(() => LevelSet.Parse(text));
        Assert.Null(e.LevelNumber);
        Assert.Equal("$", e.Field);
    }

    [Fact]
    public void A_missing_file_is_reported_as_level_data()
    {
        var path = Path.Combine(Path.GetTempPath(), $"no-such-levels-{Guid.NewGuid():N}.json");
        var e = Assert.Throws<LevelDataException>(() => LevelSet.Load(path));
        Assert.Equal("file", e.Field);
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void The_model_gives_the_cells_of_each_placement()
    {
        var t = Shapes.Get("T");
        // Base T: bar on top (row +1), stem down to row -1, pivot in the middle.
        var upright = new Placement(4, 1, 0, false).CellsOf(t.Cells);
        // Each base cell is shifted by the placement's cell: the bar's left end (-1, 1) goes to
        // (3, 2) and the stem's (0, -1) to (4, 0). Both sides are sorted because the order of the
        // cells does not matter.
        Assert.Equal(new[] { new Cell(4, 1), new Cell(3, 2), new Cell(4, 2), new Cell(5, 2), new Cell(4, 0) }.OrderBy(c => (c.X, c.Z)), upright.OrderBy(c => (c.X, c.Z)));
        // Flipped: the bar goes to the bottom.
        var flipped = new Placement(4, 1, 0, true).CellsOf(t.Cells);
        // A flip negates z before the shift, so (-1, 1) becomes (-1, -1) and lands on (3, 0).
        Assert.Contains(new Cell(3, 0), flipped);
        Assert.Contains(new Cell(4, 2), flipped);
        // One clockwise quarter turn seen from above: the bar (up, +z) turns to the right (+x).
        var turned = new Placement(4, 1, 1, false).CellsOf(t.Cells);
        // A quarter turn takes (x, z) to (z, -x): the bar's left end (-1, 1) becomes (1, 1) and
        // lands on (5, 2).
        Assert.Equal(new[] { new Cell(4, 1), new Cell(5, 2), new Cell(5, 1), new Cell(5, 0), new Cell(3, 1) }.OrderBy(c => (c.X, c.Z)), turned.OrderBy(c => (c.X, c.Z)));
        // Groups count from 0 and hold twenty levels each, so level 100 is the last of group 4 and
        // level 120 belongs to group 5.
        Assert.Equal(4, LevelGroups.GroupOf(100));
        Assert.Equal(0, LevelGroups.GroupOf(1));
        Assert.Equal("LEVELS 101-120 (Extremely HARD)", LevelGroups.Title(LevelGroups.GroupOf(120)));
        Assert.Equal("LEVELS 41-60 (NORMAL)", Shipped[41].GroupTitle);
    }
}
