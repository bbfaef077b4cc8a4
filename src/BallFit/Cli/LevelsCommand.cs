/*
 * Builds the levels command and its six subcommands, which prove, print, generate, plot and encode
 * levels and show the daily puzzle, all without starting the game. Each private builder declares
 * its options and sets an action that does the work and returns 0 or Invalid. Level files come in
 * through Read, which reports a missing default file as a fault. Show, curve and code go through
 * TryLoad, which turns away a file with any fault, while verify calls Read itself so that it can
 * still prove the sound levels. Refusals and the progress bar go to the error writer, which keeps
 * redirected results free of them.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using BallFit.Puzzle.Generation;
using BallFit.Puzzle.Levels;
using BallFit.Puzzle.Model;

namespace BallFit.Cli;

/// <summary>`ballfit levels verify | show | generate | curve | code`: the level file's tools.</summary>
public static class LevelsCommand
{
    /// <summary>
    /// Exit code for a well-formed line whose level, code, file or path is refused. GameCommandLine
    /// returns it too, and keeps UsageError (2) for lines that do not parse.
    /// </summary>
    public const int Invalid = 1;

    public static Command Create()
    {
        var levels = new Command("levels", "Check, show and generate the level file, and draw its difficulty curve.");
        levels.Subcommands.Add(Verify());
        levels.Subcommands.Add(Show());
        levels.Subcommands.Add(Generate());
        levels.Subcommands.Add(Curve());
        levels.Subcommands.Add(Code());
        levels.Subcommands.Add(Daily());
        return levels;
    }

    /// <summary>
    /// Makes a new option object per call, so each command owns the one it later reads. A value
    /// left out or empty leads Read to the default file.
    /// </summary>
    private static Option<string?> FileOption() =>
        OptionValues.Text("--file", "The level file (default: levels/levels.json next to the program or above the working folder).", "a level file");

    private static Command Verify()
    {
        var file = FileOption();
        var json = new Option<bool>("--json") { Description = "Write the report as JSON." };
        var verify = new Command("verify", "Prove that every level has exactly one solution; exit 1 if any level is invalid or not unique.") { file, json };
        verify.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var error = parse.InvocationConfiguration.Error;
            var contents = Read(parse.GetValue(file), out string path);
            foreach (var fault in contents.Faults) error.WriteLine($"{path}: {fault.Message}");
            bool asJson = parse.GetValue(json);
            // Nothing of the file could be read: a table would be empty, a JSON document still says why.
            if (contents.Levels.Count == 0 && !contents.IsValid && !asJson) return Invalid;

            var total = Stopwatch.StartNew();
            var reports = new List<LevelReport>();
            TimeSpan proof = TimeSpan.Zero, difficulty = TimeSpan.Zero;
            // The sound levels are proven even when others have faults, so one run reports everything.
            // The proof and the player's measure are timed apart: the measure searches again, from the start layout.
            foreach (var level in contents.Levels)
            {
                // The solver is built before the timestamp is taken, so its construction counts in
                // the total but not in the proof time. The two parts therefore add up to less than
                // the total.
                var solver = LevelVerifier.ProblemOf(level).CreateBitboardSolver();
                long before = Stopwatch.GetTimestamp();
                var proven = LevelVerifier.Prove(level, solver);
                proof += Stopwatch.GetElapsedTime(before);
                before = Stopwatch.GetTimestamp();
                reports.Add(LevelVerifier.WithDifficulty(proven, level));
                difficulty += Stopwatch.GetElapsedTime(before);
            }
            total.Stop();
            // All is true for an empty list, so IsValid is what fails a file from which no level
            // could be read. One fault fails the whole file, even if each level that was read is
            // unique.
            bool allUnique = contents.IsValid && reports.All(r => r.IsUnique);

            if (asJson)
            {
                // Utf8JsonWriter produces bytes while the output is a TextWriter, so the document
                // is gathered in memory first. The inner using has to end before ToArray, because
                // disposing the writer flushes what it still holds.
                using var stream = new MemoryStream();
                using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    w.WriteString("file", path);
                    w.WriteBoolean("allUnique", allUnique);
                    w.WriteNumber("proofSeconds", Math.Round(proof.TotalSeconds, 6));
                    w.WriteNumber("difficultySeconds", Math.Round(difficulty.TotalSeconds, 6));
                    w.WriteNumber("totalSeconds", Math.Round(total.Elapsed.TotalSeconds, 6));
                    w.WriteNumber("nodes", reports.Sum(r => r.Nodes));
                    w.WriteStartArray("levels");
                    foreach (var r in reports)
                    {
                        w.WriteStartObject();
                        w.WriteNumber("number", r.Number);
                        // Groups count from 0 in the code and from 1 in what is shown, so group 0
                        // is written as 1. The table below and the daily report add the same 1.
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
                    w.WriteStartArray("faults");
                    foreach (var fault in contents.Faults)
                    {
                        w.WriteStartObject();
                        // A fault of the file as a whole, such as the one Read makes when no file
                        // is found, has no level number. It is written as null so that each entry
                        // has the same keys.
                        if (fault.LevelNumber is int n) w.WriteNumber("level", n);
                        else w.WriteNull("level");
                        w.WriteString("field", fault.Field);
                        w.WriteString("problem", fault.Problem);
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                    w.WriteEndObject();
                }
                output.WriteLine(Encoding.UTF8.GetString(stream.ToArray()));
            }
            else
            {
                // The widths must equal those of the row format below, column by column (5, 5, 6,
                // 8, 5, 9, 8, 8, 7), or the headings drift from their numbers. In a row, a count
                // of two or more shows as 2+. A count of 1 can still fail: then the one solution
                // found is not the file's, and the row says so.
                output.WriteLine($"{"level",5} {"group",5} {"pieces",6} {"to place",8} {"walls",5} {"solutions",9} {"nodes",8} {"player",8} {"choices",7}");
                foreach (var r in reports)
                    output.WriteLine($"{r.Number,5} {r.Group + 1,5} {r.Pieces,6} {r.PiecesToPlace,8} {r.Walls,5} {(r.Solutions >= 2 ? "2+" : r.Solutions.ToString(CultureInfo.InvariantCulture)),9} {r.Nodes,8} {r.Difficulty.Nodes,8} {r.Difficulty.Choices,7}{(r.IsUnique ? "" : r.Solutions == 1 ? "  NOT THE FILE'S SOLUTION" : "  NOT UNIQUE")}");
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{reports.Count(r => r.IsUnique)} of {reports.Count} levels have exactly one solution; {reports.Sum(r => r.Nodes)} nodes; proofs {proof.TotalMilliseconds:F1} ms, the player's measure {difficulty.TotalMilliseconds:F1} ms, in all {total.Elapsed.TotalMilliseconds:F1} ms ({path})"));
                if (!contents.IsValid)
                    output.WriteLine($"{contents.Faults.Count} faults in the file (listed on stderr); a level with a fault is not proven.");
            }
            return allUnique ? 0 : Invalid;
        });
        return verify;
    }

    private static Command Show()
    {
        var file = FileOption();
        var number = OptionValues.WholeNumberArgument("N", "The level number, 1-120.", 1, LevelGroups.LevelCount);
        var show = new Command("show", "Print a level: its board, walls, solution and start layout.") { number, file };
        show.SetAction(parse =>
        {
            if (!TryLoad(parse.GetValue(file), parse.InvocationConfiguration.Error, out var set)) return Invalid;
            // Parsing has limited the number to 1 through LevelCount, and the set is indexed with
            // it as typed, without subtracting 1.
            parse.InvocationConfiguration.Output.Write(LevelText.Describe(set[parse.GetValue(number)]));
            return 0;
        });
        return show;
    }

    private static Command Generate()
    {
        var seed = OptionValues.Seed("--seed", $"The generator's seed (the shipped file uses {LevelGenerator.DefaultSeed}).");
        seed.Required = true;
        var output = OptionValues.Text("--out", "Where to write the level file.", "a file");
        output.Required = true;
        var generate = new Command("generate", "Generate the 120 levels from a seed and write the level file.") { seed, output };
        generate.SetAction(parse =>
        {
            var error = parse.InvocationConfiguration.Error;
            string path = Path.GetFullPath(parse.GetValue(output)!);
            // Write beside and move, so a failed run never leaves half a file; the place is tried
            // before the generator's seconds of work.
            string temp = path + ".tmp";
            if (OutputFile.Refusal("--out", path) is { } refused)
            {
                error.WriteLine(refused);
                return Invalid;
            }
            // Opening the temporary file now shows that the folder can be written to before any
            // level is generated. FileMode.Create empties a file of that name left by an earlier
            // run.
            FileStream target;
            try
            {
                target = new FileStream(temp, FileMode.Create, FileAccess.Write);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"--out: cannot write {path}: {e.Message}");
                return Invalid;
            }
            // Started after the path checks, so the time reported covers generating, writing and
            // moving.
            var watch = Stopwatch.StartNew();
            // No bar has a length of -1, so the first call draws even when it fills no cell.
            int shown = -1;
            LevelSet set;
            using (target)
            {
                // The callback runs as the generator advances. Whole-number division maps the
                // steps to 0 through 40 cells: if there were 400 steps, 10 to 19 would all give 1
                // cell and only the first of them would draw. The last step is never skipped.
                set = new LevelGenerator(parse.GetValue(seed)).Generate(done =>
                {
                    // Redraw only when the bar moves, so a log of stderr stays short.
                    int filled = done * ProgressWidth / LevelGenerator.ProgressSteps;
                    if (filled == shown && done != LevelGenerator.ProgressSteps) return;
                    shown = filled;
                    ProgressBar(error, done, LevelGenerator.ProgressSteps);
                });
                // Ends the line that the bar kept rewriting, so a later message does not land on
                // top of it.
                error.WriteLine();
                try
                {
                    // The writer has to be disposed before the move: that flushes the text and
                    // closes the file, and Windows does not move a file held open this way. The
                    // outer using then disposes the stream a second time, which has no effect.
                    using (var writer = new StreamWriter(target)) writer.Write(set.ToJson());
                    File.Move(temp, path, overwrite: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The stream is closed by now, as the inner using ends before the handler
                    // runs, so the partial file can be deleted.
                    File.Delete(temp);
                    error.WriteLine($"--out: cannot write {path}: {e.Message}");
                    return Invalid;
                }
            }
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
            if (!TryLoad(parse.GetValue(file), parse.InvocationConfiguration.Error, out var set)) return Invalid;
            var error = parse.InvocationConfiguration.Error;
            string path = Path.GetFullPath(parse.GetValue(output)!);
            // Refusal gives the reason the path cannot be used, or null. Asking first spares the
            // measuring of each level when the picture could not be saved.
            if (OutputFile.Refusal("--out", path) is { } refused)
            {
                error.WriteLine(refused);
                return Invalid;
            }
            try { DifficultyCurve.Save(set.Levels, path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"--out: cannot write {path}: {e.Message}");
                return Invalid;
            }
            parse.InvocationConfiguration.Output.WriteLine($"wrote the curve of {set.Levels.Count} levels to {path}");
            return 0;
        });
        return curve;
    }

    private static Command Code()
    {
        var file = FileOption();
        var number = OptionValues.OptionalWholeNumberArgument("N", "The level number, 1-120.", 1, LevelGroups.LevelCount);
        var decode = OptionValues.Text("--decode", "Check a level code and show the level it holds instead.", "a code");
        var json = new Option<bool>("--json") { Description = "With --decode: write the level as JSON." };
        var command = new Command("code", "Print level N's code, the short text that shares it; or with --decode, what a code holds.") { number, file, decode, json };
        command.Validators.Add(r =>
        {
            if (!OptionValues.IsReadable(r, decode)) return;
            // The number is optional, so it counts as given only if it holds a token. Equal flags
            // then mean both or neither, and one message covers the two cases.
            bool hasNumber = r.GetResult(number) is { Tokens.Count: > 0 }, hasCode = r.GetResult(decode) != null;
            if (hasNumber == hasCode) r.AddError("levels code needs a level number N or --decode CODE, not both.");
            if (hasCode && r.GetResult(file) != null) r.AddError("--file names the levels of N; a code holds its level itself.");
            if (hasNumber && r.GetValue(json)) r.AddError("--json goes with --decode.");
        });
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var error = parse.InvocationConfiguration.Error;
            if (parse.GetValue(decode) is not { } code)
            {
                if (!TryLoad(parse.GetValue(file), error, out var set)) return Invalid;
                // The validator lets a line without --decode through only if N was given, so the
                // number has a value here.
                output.WriteLine(LevelCode.Encode(set[parse.GetValue(number)!.Value]));
                return 0;
            }
            if (LevelCode.TryDecode(code, out var fault) is not { } level)
            {
                error.WriteLine($"--decode: {fault!.Message}");
                return Invalid;
            }
            // The band is worked out from the measured search nodes and not from the level's own
            // group number.
            var difficulty = LevelDifficulty.Of(level);
            string band = LevelGroups.BandName(LevelGroups.BandOf(difficulty.Nodes));
            // The object is put together as text because LevelJson already returns the level as
            // JSON; the other strings pass through JsonSerializer for their quotes and escapes.
            // The number of solutions is a constant, here and in the plain text, so both hold only
            // while TryDecode refuses a level without exactly one solution.
            if (parse.GetValue(json))
                output.Write(string.Create(CultureInfo.InvariantCulture,
                    $"{{\n\"code\": {JsonSerializer.Serialize(LevelCode.Encode(level))},\n\"version\": {LevelCode.Version},\n\"solutions\": 1,\n\"playerNodes\": {difficulty.Nodes},\n\"playerChoices\": {difficulty.Choices},\n\"band\": {JsonSerializer.Serialize(band)},\n\"level\": {LevelSet.LevelJson(level)}}}\n"));
            else
            {
                output.Write(LevelText.Describe(level, $"Level code {LevelCode.Encode(level)} (version {LevelCode.Version}), exactly one solution, {band}"));
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Player's search work {difficulty.Nodes}, choices {difficulty.Choices}."));
            }
            return 0;
        });
        return command;
    }

    /// <summary>
    /// Cells in the bar. The redraw test in Generate and ProgressBar both divide by it, and must
    /// share it so that a redraw happens just when the drawn bar changes.
    /// </summary>
    private const int ProgressWidth = 40;

    /// <summary>The option that names the day of a daily puzzle, here and in the game's own options.</summary>
    public static Option<DateOnly?> DateOption() =>
        OptionValues.Date("--date", "The day of the daily puzzle, YYYY-MM-DD (default: today, by this computer's local date).");

    private static Command Daily()
    {
        var date = DateOption();
        var json = new Option<bool>("--json") { Description = "Print the level as one level object of the level file's format." };
        var daily = new Command("daily", "Print the daily puzzle of a date: its board, walls, solution, start layout and code, and the proof that it has exactly one solution.") { date, json };
        daily.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var day = parse.GetValue(date) ?? DateOnly.FromDateTime(DateTime.Now);
            var level = DailyPuzzle.For(day);
            // The JSON form returns ahead of the proof, so its exit code 0 says nothing about
            // uniqueness; only the text form verifies the level and can return Invalid.
            if (parse.GetValue(json))
            {
                output.Write(LevelSet.LevelJson(level));
                return 0;
            }
            var report = LevelVerifier.Verify(level);
            output.Write(LevelText.Describe(level, "Daily puzzle " + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)));
            output.WriteLine();
            output.WriteLine("Code: " + LevelCode.Encode(level));
            output.WriteLine(report.IsUnique
                ? $"Exactly one solution ({report.Nodes} nodes of search); from the start layout {report.Difficulty.Nodes} nodes, {report.Difficulty.Choices} choices, in the band of group {LevelGroups.BandOf(report.Difficulty.Nodes) + 1} ({LevelGroups.BandName(LevelGroups.BandOf(report.Difficulty.Nodes))})."
                : $"NOT UNIQUE: {report.Solutions} solutions found.");
            return report.IsUnique ? 0 : Invalid;
        });
        return daily;
    }

    /// <summary>
    /// The carriage return moves back to the start of the line, so each call overwrites the last.
    /// The line keeps one length, with dots for empty cells and the percentage padded to three
    /// places, so nothing of the old bar is left over. Both divisions round down: 45 of 120 gives
    /// 15 cells and 37%. A total of zero would throw.
    /// </summary>
    private static void ProgressBar(TextWriter error, int done, int total)
    {
        int filled = done * ProgressWidth / total;
        error.Write($"\r[{new string('#', filled)}{new string('.', ProgressWidth - filled)}] {done * 100 / total,3}%");
        error.Flush();
    }

    /// <summary>The file given, or the default one; every fault of it, naming the file, goes to <paramref name="error"/>.</summary>
    private static bool TryLoad(string? file, TextWriter error, out LevelSet set)
    {
        // One fault anywhere refuses the whole file. The set is null whenever this returns false,
        // despite its non-nullable type, so callers must return before they touch it.
        var contents = Read(file, out string path);
        foreach (var fault in contents.Faults) error.WriteLine($"{path}: {fault.Message}");
        set = contents.IsValid ? contents.ToSet() : null!;
        return contents.IsValid;
    }

    private static LevelFileContents Read(string? file, out string path)
    {
        // The path is set in both outcomes because callers put it in front of their messages. When
        // no default file is found, the usual relative name stands in for it, and the problem is
        // returned as a fault without a level number instead of being thrown, so callers print it
        // like any other.
        path = file is { Length: > 0 } ? Path.GetFullPath(file) : LevelSet.FindDefaultFile() ?? "";
        if (path.Length == 0)
        {
            path = "levels/levels.json";
            return LevelFileContents.Failed(new LevelDataException(null, "file", "no level file found next to the program or above the working folder; give one with --file"));
        }
        return LevelSet.Read(path);
    }
}
