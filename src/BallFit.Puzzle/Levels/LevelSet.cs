using System.Globalization;
using System.Text;
using System.Text.Json;
using BallFit.Puzzle.Model;

namespace BallFit.Puzzle.Levels;

/// <summary>
/// The 120 levels and their file, levels/levels.json. Format version 1:
/// <code>
/// {
///   "format": "ballfit-levels", "version": 1,
///   "levels": [ {
///     "number": 1,                                  // 1..120, each once
///     "walls": [ [[x,z],[x,z]], ... ],              // edges between two neighbouring cells; one may be off the board (rim)
///     "pieces": [ {
///       "name": "T",                                // unique in the level
///       "cells": [[0,0],[-1,1],[0,1],[1,1],[0,-1]], // ball offsets from the pivot ball [0,0]; a catalogue shape
///       "colour": "#e8553f",                        // unique in the level
///       "solution": { "cell": [x,z], "quarterTurns": 0..3, "flip": false },
///       "start":    { "cell": [x,z], "quarterTurns": 0..3, "flip": true },
///       "startsPlaced": false                       // true: start equals the solution
///     } ]
///   } ]
/// }
/// </code>
/// Cells: x is the column (0..7 on the board, to the right), z the row (0..3, upwards on screen);
/// cells outside that range are the table. A placement puts the pivot ball on "cell" after
/// flipping (z -> -z) and then turning clockwise seen from above ("quarterTurns", x -> -z, z -> x).
/// Reading checks every rule of <see cref="LevelValidator"/> in every level and reports each fault
/// with its level and field; loading throws the first as a <see cref="LevelDataException"/>.
/// </summary>
public sealed class LevelSet
{
    public const string FormatName = "ballfit-levels";
    public const int FormatVersion = 1;

    public IReadOnlyList<LevelDefinition> Levels { get; }

    public LevelSet(IReadOnlyList<LevelDefinition> levels)
    {
        Levels = levels;
        if (NumberFaults(levels.Select(l => l.Number).ToList()) is [var first, ..]) throw first;
        foreach (var l in levels) LevelValidator.Validate(l);
    }

    /// <summary>The level with this number (1..120).</summary>
    public LevelDefinition this[int number] => Levels[number - 1];

    /// <summary>A level file is a few hundred kilobytes; anything this large is not one (and /dev/zero never ends).</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>The levels of a file, or throws its first fault.</summary>
    public static LevelSet Load(string path) => Read(path).ToSet();

    /// <summary>Reads a file and checks every level, collecting the faults instead of stopping at the first.</summary>
    public static LevelFileContents Read(string path)
    {
        string text;
        try { text = ReadCapped(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LevelFileContents.Failed(new LevelDataException(null, "file", $"cannot read the file: {e.Message}", e));
        }
        catch (LevelDataException e)
        {
            return LevelFileContents.Failed(e);
        }
        return ReadText(text);
    }

    private static string ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        var buffer = new MemoryStream();
        var chunk = new byte[1 << 16];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > MaxFileBytes)
                throw new LevelDataException(null, "file", $"larger than {MaxFileBytes / (1024 * 1024)} MB, too large for a level file");
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The default location: levels/levels.json next to the executable, else up the folders from the working directory.</summary>
    public static string? FindDefaultFile()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "levels", "levels.json");
                if (File.Exists(candidate)) return candidate;
            }
        return null;
    }

    /// <summary>The levels of a file's text, or throws its first fault.</summary>
    public static LevelSet Parse(string json) => ReadText(json).ToSet();

    /// <summary>Checks every level of a file's text, collecting the faults.</summary>
    public static LevelFileContents ReadText(string json)
    {
        // A byte-order mark, as some editors write at the start of a UTF-8 file.
        if (json.StartsWith('\uFEFF')) json = json[1..];
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { return LevelFileContents.Failed(new LevelDataException(null, "$", $"not valid JSON: {e.Message}", e)); }
        using (doc)
        {
            try { return ReadLevels(doc.RootElement); }
            catch (LevelDataException e) { return LevelFileContents.Failed(e); }
        }
    }

    private static LevelFileContents ReadLevels(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new LevelDataException(null, "$", "the file is not a JSON object");
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
            throw new LevelDataException(null, "format", $"expected \"{FormatName}\"");
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v))
            throw new LevelDataException(null, "version", "missing or not an integer");
        if (v != FormatVersion) throw new LevelDataException(null, "version", $"version {v} is not supported (expected {FormatVersion})");
        if (!root.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
            throw new LevelDataException(null, "levels", "missing or not an array");

        var faults = new List<LevelDataException>();
        var good = new List<LevelDefinition>();
        var numbers = new List<int>();
        int index = 0;
        foreach (var el in levels.EnumerateArray())
        {
            int before = faults.Count;
            var level = ReadLevel(el, index++, faults);
            if (level == null) continue;
            numbers.Add(level.Number);
            if (faults.Count == before) faults.AddRange(LevelValidator.Faults(level));
            // A number beyond 1..120 is a fault of its own (below), and has no group to be proven in.
            if (faults.Count == before && level.Number is >= LevelDefinition.Unnumbered and <= LevelGroups.LevelCount) good.Add(level);
        }
        faults.AddRange(NumberFaults(numbers));
        return new LevelFileContents(good, faults);
    }

    /// <summary>Each of 1..120 exactly once, in order.</summary>
    private static List<LevelDataException> NumberFaults(List<int> numbers)
    {
        var faults = new List<LevelDataException>();
        var seen = new HashSet<int>();
        foreach (int n in numbers)
        {
            if (n < 1 || n > LevelGroups.LevelCount) faults.Add(new LevelDataException(n, "number", $"must be between 1 and {LevelGroups.LevelCount}"));
            else if (!seen.Add(n)) faults.Add(new LevelDataException(n, "number", "the level appears twice"));
        }
        for (int n = 1; n <= LevelGroups.LevelCount; n++)
            if (!seen.Contains(n)) faults.Add(new LevelDataException(n, "levels", $"level {n} is missing"));
        if (faults.Count > 0) return faults;
        for (int i = 0; i < numbers.Count; i++)
            if (numbers[i] != i + 1)
            {
                faults.Add(new LevelDataException(numbers[i], "number", $"levels must be in order; found at position {i + 1}"));
                break;
            }
        return faults;
    }

    /// <summary>The level, or null when not even its number can be read; every wall and piece that cannot be read is a fault.</summary>
    private static LevelDefinition? ReadLevel(JsonElement el, int index, List<LevelDataException> faults)
    {
        if (el.ValueKind != JsonValueKind.Object)
        {
            faults.Add(new LevelDataException(null, $"levels[{index}]", "not an object"));
            return null;
        }
        if (!el.TryGetProperty("number", out var numEl) || numEl.ValueKind != JsonValueKind.Number || !numEl.TryGetInt32(out int n))
        {
            faults.Add(new LevelDataException(null, $"levels[{index}].number", "missing or not an integer"));
            return null;
        }

        var walls = new List<Wall>();
        ReadEach(el, "walls", n, faults, (w, at) =>
        {
            if (w.ValueKind != JsonValueKind.Array || w.GetArrayLength() != 2) throw new LevelDataException(n, at, "expected a pair of cells [[x,z],[x,z]]");
            var a = ReadCell(w[0], n, at);
            var b = ReadCell(w[1], n, at);
            if (!a.IsNeighbourOf(b)) throw new LevelDataException(n, at, $"cells {a} and {b} are not neighbours");
            walls.Add(new Wall(a, b));
        });
        var pieces = new List<LevelPiece>();
        ReadEach(el, "pieces", n, faults, (p, at) => pieces.Add(ReadPiece(p, n, at)));
        return new LevelDefinition { Number = n, Walls = walls, Pieces = pieces };
    }

    /// <summary>Reads every item of an array field, a fault in one item not stopping the others.</summary>
    private static void ReadEach(JsonElement el, string field, int n, List<LevelDataException> faults, Action<JsonElement, string> read)
    {
        JsonElement items;
        try { items = Required(el, field, JsonValueKind.Array, n, field); }
        catch (LevelDataException e)
        {
            faults.Add(e);
            return;
        }
        int i = 0;
        foreach (var item in items.EnumerateArray())
        {
            try { read(item, $"{field}[{i}]"); }
            catch (LevelDataException e) { faults.Add(e); }
            i++;
        }
    }

    private static LevelPiece ReadPiece(JsonElement p, int n, string at)
    {
        if (p.ValueKind != JsonValueKind.Object) throw new LevelDataException(n, at, "not an object");
        string name = Required(p, "name", JsonValueKind.String, n, at + ".name").GetString()!;
        var cellsEl = Required(p, "cells", JsonValueKind.Array, n, at + ".cells");
        var cells = cellsEl.EnumerateArray().Select(c => ReadCell(c, n, at + ".cells")).ToArray();
        var shape = Shapes.Identify(cells) ?? throw new LevelDataException(n, at + ".cells", "unknown piece shape (not a polyomino of 3 to 5 cells from the catalogue)");
        string colour = Required(p, "colour", JsonValueKind.String, n, at + ".colour").GetString()!;
        var solution = ReadPlacement(p, "solution", n, at);
        var start = ReadPlacement(p, "start", n, at);
        if (!p.TryGetProperty("startsPlaced", out var sp) || sp.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw new LevelDataException(n, at + ".startsPlaced", "missing or not true/false");
        return new LevelPiece
        {
            Name = name, Shape = shape, Cells = cells, Colour = colour,
            Solution = solution, Start = start, StartsPlaced = sp.GetBoolean(),
        };
    }

    private static Placement ReadPlacement(JsonElement p, string key, int n, string at)
    {
        string field = $"{at}.{key}";
        var el = Required(p, key, JsonValueKind.Object, n, field);
        var cell = ReadCell(Required(el, "cell", JsonValueKind.Array, n, field + ".cell"), n, field + ".cell");
        var q = Required(el, "quarterTurns", JsonValueKind.Number, n, field + ".quarterTurns");
        if (!q.TryGetInt32(out int turns) || turns is < 0 or > 3) throw new LevelDataException(n, field + ".quarterTurns", "must be 0, 1, 2 or 3");
        if (!el.TryGetProperty("flip", out var flip) || flip.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw new LevelDataException(n, field + ".flip", "missing or not true/false");
        return new Placement(cell, new Orientation(turns, flip.GetBoolean()));
    }

    private static JsonElement Required(JsonElement obj, string key, JsonValueKind kind, int n, string field)
    {
        if (!obj.TryGetProperty(key, out var el)) throw new LevelDataException(n, field, "missing");
        if (el.ValueKind != kind) throw new LevelDataException(n, field, $"expected {kind.ToString().ToLowerInvariant()}, found {el.ValueKind.ToString().ToLowerInvariant()}");
        return el;
    }

    private static Cell ReadCell(JsonElement el, int n, string field)
    {
        if (el.ValueKind != JsonValueKind.Array || el.GetArrayLength() != 2
            || el[0].ValueKind != JsonValueKind.Number || el[1].ValueKind != JsonValueKind.Number
            || !el[0].TryGetInt32(out int x) || !el[1].TryGetInt32(out int z))
            throw new LevelDataException(n, field, "expected a cell [x,z] of two integers");
        return new Cell(x, z);
    }

    /// <summary>The file text: one line per piece and per wall list, so diffs stay readable.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"format\": \"").Append(FormatName).Append("\",\n  \"version\": ").Append(FormatVersion).Append(",\n  \"levels\": [\n");
        for (int li = 0; li < Levels.Count; li++)
            AppendLevel(sb, Levels[li], "    ").Append(li + 1 < Levels.Count ? ",\n" : "\n");
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    public void Save(string path) => File.WriteAllText(path, ToJson());

    /// <summary>One level as the file writes it, without the file round it.</summary>
    public static string LevelJson(LevelDefinition level) => AppendLevel(new StringBuilder(), level, "").Append('\n').ToString();

    private static StringBuilder AppendLevel(StringBuilder sb, LevelDefinition l, string indent)
    {
        sb.Append(indent).Append("{\n").Append(indent).Append("  \"number\": ").Append(l.Number).Append(",\n").Append(indent).Append("  \"walls\": [");
        sb.AppendJoin(", ", l.Walls.Select(w => $"[{CellJson(w.A)}, {CellJson(w.B)}]"));
        sb.Append("],\n").Append(indent).Append("  \"pieces\": [\n");
        for (int pi = 0; pi < l.Pieces.Count; pi++)
        {
            var p = l.Pieces[pi];
            sb.Append(indent).Append("    { \"name\": ").Append(JsonSerializer.Serialize(p.Name))
              .Append(", \"cells\": [").AppendJoin(", ", p.Cells.Select(CellJson)).Append(']')
              .Append(", \"colour\": \"").Append(p.Colour).Append('"')
              .Append(", \"solution\": ").Append(PlacementJson(p.Solution))
              .Append(", \"start\": ").Append(PlacementJson(p.Start))
              .Append(", \"startsPlaced\": ").Append(p.StartsPlaced ? "true" : "false").Append(" }")
              .Append(pi + 1 < l.Pieces.Count ? ",\n" : "\n");
        }
        return sb.Append(indent).Append("  ]\n").Append(indent).Append('}');
    }

    private static string CellJson(Cell c) => string.Create(CultureInfo.InvariantCulture, $"[{c.X},{c.Z}]");

    private static string PlacementJson(Placement p) =>
        $"{{ \"cell\": {CellJson(p.Cell)}, \"quarterTurns\": {p.QuarterTurns}, \"flip\": {(p.Flip ? "true" : "false")} }}";
}
