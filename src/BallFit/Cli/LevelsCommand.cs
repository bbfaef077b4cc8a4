using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using BallFit.Puzzle.Generation;
using BallFit.Puzzle.Levels;
using BallFit.Puzzle.Model;

namespace BallFit.Cli;

/// <summary>`ballfit levels verify | show | generate | curve`: the level file's tools.</summary>
public static class LevelsCommand
{
    public const int Invalid = 1;

    public static Command Create()
    {
        var levels = new Command("levels", "Check, show and generate the level file.");
        levels.Subcommands.Add(Verify());
        levels.Subcommands.Add(Show());
        levels.Subcommands.Add(Generate());
        levels.Subcommands.Add(Curve());
        return levels;
    }

    private static Option<string?> FileOption() =>
        new("--file") { Description = "The level file (default: levels/levels.json next to the program or above the working folder)." };

    private static Command Verify()
    {
        var file = FileOption();
        var json = new Option<bool>("--json") { Description = "Write the report as JSON." };
        var verify = new Command("verify", "Prove that every level has exactly one solution; exit 1 if any level is invalid or not unique.") { file, json };
        verify.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var error = parse.InvocationConfiguration.Error;
            if (!TryLoad(parse.GetValue(file), error, out var set, out string path)) return Invalid;

            var total = Stopwatch.StartNew();
            var reports = new List<LevelReport>();
            var search = TimeSpan.Zero;
            foreach (var level in set.Levels)
            {
                var solver = LevelVerifier.ProblemOf(level).CreateBitboardSolver();
                long before = Stopwatch.GetTimestamp();
                reports.Add(LevelVerifier.Verify(level, solver));
                search += Stopwatch.GetElapsedTime(before);
            }
            total.Stop();
            bool allUnique = reports.All(r => r.IsUnique);

            if (parse.GetValue(json))
            {
                using var stream = new MemoryStream();
                using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    w.WriteString("file", path);
                    w.WriteBoolean("allUnique", allUnique);
                    w.WriteNumber("solverSeconds", Math.Round(search.TotalSeconds, 6));
                    w.WriteNumber("totalSeconds", Math.Round(total.Elapsed.TotalSeconds, 6));
                    w.WriteNumber("nodes", reports.Sum(r => r.Nodes));
                    w.WriteStartArray("levels");
                    foreach (var r in reports)
                    {
                        w.WriteStartObject();
                        w.WriteNumber("number", r.Number);
                        w.WriteNumber("group", r.Group + 1);
                        w.WriteNumber("pieces", r.Pieces);
                        w.WriteNumber("piecesToPlace", r.PiecesToPlace);
                        w.WriteNumber("walls", r.Walls);
                        w.WriteNumber("solutions", r.Solutions);
                        w.WriteNumber("nodes", r.Nodes);
                        w.WriteNumber("playerNodes", r.Difficulty.Nodes);
                        w.WriteNumber("playerChoices", r.Difficulty.Choices);
                        w.WriteBoolean("unique", r.IsUnique);
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                    w.WriteEndObject();
                }
                output.WriteLine(Encoding.UTF8.GetString(stream.ToArray()));
            }
            else
            {
                output.WriteLine($"{"level",5} {"group",5} {"pieces",6} {"to place",8} {"walls",5} {"solutions",9} {"nodes",8} {"player",8} {"choices",7}");
                foreach (var r in reports)
                    output.WriteLine($"{r.Number,5} {r.Group + 1,5} {r.Pieces,6} {r.PiecesToPlace,8} {r.Walls,5} {(r.Solutions >= 2 ? "2+" : r.Solutions.ToString(CultureInfo.InvariantCulture)),9} {r.Nodes,8} {r.Difficulty.Nodes,8} {r.Difficulty.Choices,7}{(r.IsUnique ? "" : r.Solutions == 1 ? "  NOT THE FILE'S SOLUTION" : "  NOT UNIQUE")}");
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{reports.Count(r => r.IsUnique)} of {reports.Count} levels have exactly one solution; {reports.Sum(r => r.Nodes)} nodes, solver {search.TotalMilliseconds:F1} ms, in all {total.Elapsed.TotalMilliseconds:F1} ms ({path})"));
            }
            return allUnique ? 0 : Invalid;
        });
        return verify;
    }

    private static Command Show()
    {
        var file = FileOption();
        var number = new Argument<int>("N") { Description = "The level number, 1-120." };
        number.Validators.Add(r =>
        {
            int n = r.GetValueOrDefault<int>();
            if (n < 1 || n > LevelGroups.LevelCount) r.AddError($"N must be between 1 and {LevelGroups.LevelCount}, not {n}.");
        });
        var show = new Command("show", "Print a level: its board, walls, solution and start layout.") { number, file };
        show.SetAction(parse =>
        {
            if (!TryLoad(parse.GetValue(file), parse.InvocationConfiguration.Error, out var set, out _)) return Invalid;
            parse.InvocationConfiguration.Output.Write(LevelText.Describe(set[parse.GetValue(number)]));
            return 0;
        });
        return show;
    }

    private static Command Generate()
    {
        var seed = new Option<ulong>("--seed") { Description = $"The generator's seed (the shipped file uses {LevelGenerator.DefaultSeed}).", Required = true };
        var output = new Option<string>("--out") { Description = "Where to write the level file.", Required = true };
        var generate = new Command("generate", "Generate the 120 levels from a seed and write the level file.") { seed, output };
        generate.SetAction(parse =>
        {
            var error = parse.InvocationConfiguration.Error;
            string path = Path.GetFullPath(parse.GetValue(output)!);
            var watch = Stopwatch.StartNew();
            int shown = -1;
            var set = new LevelGenerator(parse.GetValue(seed)).Generate(done =>
            {
                // Redraw only when the bar moves, so a log of stderr stays short.
                int filled = done * ProgressWidth / LevelGenerator.ProgressSteps;
                if (filled == shown && done != LevelGenerator.ProgressSteps) return;
                shown = filled;
                ProgressBar(error, done, LevelGenerator.ProgressSteps);
            });
            error.WriteLine();
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Write beside and move, so a failed run never leaves half a file.
            string temp = path + ".tmp";
            File.WriteAllText(temp, set.ToJson());
            File.Move(temp, path, overwrite: true);
            parse.InvocationConfiguration.Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"wrote {set.Levels.Count} levels to {path} in {watch.Elapsed.TotalSeconds:F1} s"));
            return 0;
        });
        return generate;
    }

    private static Command Curve()
    {
        var file = FileOption();
        var output = new Option<string>("--out") { Description = "Where to write the picture (PNG).", Required = true };
        var curve = new Command("curve", "Draw the difficulty curve: each level's search work from its start layout, the groups shaded.") { file, output };
        curve.SetAction(parse =>
        {
            if (!TryLoad(parse.GetValue(file), parse.InvocationConfiguration.Error, out var set, out _)) return Invalid;
            string path = Path.GetFullPath(parse.GetValue(output)!);
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            DifficultyCurve.Save(set.Levels, path);
            parse.InvocationConfiguration.Output.WriteLine($"wrote the curve of {set.Levels.Count} levels to {path}");
            return 0;
        });
        return curve;
    }

    private const int ProgressWidth = 40;

    private static void ProgressBar(TextWriter error, int done, int total)
    {
        int filled = done * ProgressWidth / total;
        error.Write($"\r[{new string('#', filled)}{new string('.', ProgressWidth - filled)}] {done * 100 / total,3}%");
        error.Flush();
    }

    private static bool TryLoad(string? file, TextWriter error, out LevelSet set, out string path)
    {
        set = null!;
        path = file is { Length: > 0 } ? Path.GetFullPath(file) : LevelSet.FindDefaultFile() ?? "";
        if (path.Length == 0)
        {
            error.WriteLine("no level file found (levels/levels.json); give one with --file");
            return false;
        }
        try
        {
            set = LevelSet.Load(path);
            return true;
        }
        catch (LevelDataException e)
        {
            error.WriteLine($"{path}: {e.Message}");
            return false;
        }
    }
}
