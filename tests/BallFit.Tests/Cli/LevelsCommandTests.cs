/*
 * Tests the levels command with its verify, daily, curve, show, generate and code parts, and the
 * game's --levels option where it has to agree with them. Most tests start from the shipped level
 * file, change its JSON in memory, write it to a temporary folder and read the exit code, the text
 * and the JSON that come back. Generating a whole set is done once, in SeedSevenLevels, whose file
 * and exit code two tests then examine. That file is shared, so tests must not change it.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using BallFit.Cli;
using BallFit.Puzzle.Levels;

namespace BallFit.Tests.Cli;

/// <summary>One generation from another seed than the shipped file's, shared by the tests that look at it.</summary>
public sealed class SeedSevenLevels : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the folder is there when the path
    /// is put together.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ballfit-generated-").FullName;

    public SeedSevenLevels()
    {
        // The folder "sub" does not exist yet, so the command has to create it. System.IO.Path is
        // written out because the property Path hides the class of that name in here.
        Path = System.IO.Path.Combine(_dir, "sub", "levels.json");
        (Code, _, Err) = CliRun.Run("levels", "generate", "--seed", "7", "--out", Path);
    }

    public string Path { get; }
    /// <summary>
    /// The exit code and error output are kept, not asserted, so a failed generation shows up in
    /// the tests that check them and not as an error in setting up the class.
    /// </summary>
    public int Code { get; }
    public string Err { get; }

    public void Dispose() => Directory.Delete(_dir, true);
}

/// <summary>
/// xunit makes a new instance for each test but hands all of them the same SeedSevenLevels, so the
/// slow generation is not repeated.
/// </summary>
public sealed class LevelsCommandTests : IDisposable, IClassFixture<SeedSevenLevels>
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ballfit-levels-").FullName;
    /// <summary>
    /// If no level file is found, this throws while the class is being initialised, and the tests
    /// here fail with that message as the cause.
    /// </summary>
    private static readonly string Shipped = LevelSet.FindDefaultFile() ?? throw new InvalidOperationException("levels/levels.json not found");
    private readonly SeedSevenLevels _seedSeven;

    public LevelsCommandTests(SeedSevenLevels seedSeven) => _seedSeven = seedSeven;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Verify_proves_the_shipped_levels_in_text_and_json()
    {
        var (code, text, _) = CliRun.Run("levels", "verify", "--file", Shipped);
        Assert.Equal(0, code);
        Assert.Contains("120 of 120 levels have exactly one solution", text);
        Assert.Matches(@"proofs \d+\.\d ms, the player's measure \d+\.\d ms, in all", text);

        (code, text, _) = CliRun.Run("levels", "verify", "--file", Shipped, "--json");
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(text);
        Assert.True(doc.RootElement.GetProperty("allUnique").GetBoolean());
        // The proofs and the player's measure, timed apart, and together within the whole run.
        double proof = doc.RootElement.GetProperty("proofSeconds").GetDouble(), measure = doc.RootElement.GetProperty("difficultySeconds").GetDouble();
        // Both times must be above zero, so a figure that was never measured does not pass as a
        // fast one.
        Assert.True(proof > 0 && measure > 0 && proof + measure <= doc.RootElement.GetProperty("totalSeconds").GetDouble());
        var levels = doc.RootElement.GetProperty("levels");
        Assert.Equal(120, levels.GetArrayLength());
        Assert.All(levels.EnumerateArray(), l => Assert.Equal(1, l.GetProperty("solutions").GetInt32()));
        // The array counts from 0, so index 119 is level 120, which belongs to the last of the six
        // groups of twenty.
        Assert.Equal(6, levels[119].GetProperty("group").GetInt32());
        // The player's figures: the tutorial forced all the way; with every piece on the table the
        // player's search is the proof's own.
        Assert.Equal(3, levels[0].GetProperty("playerNodes").GetInt64());
        Assert.Equal(0, levels[0].GetProperty("playerChoices").GetInt32());
        // Three nodes are the player's count for this level; the proof's own count has to be
        // larger, which shows that the two are measured separately.
        Assert.True(levels[0].GetProperty("nodes").GetInt64() > 3);
        Assert.Equal(levels[119].GetProperty("nodes").GetInt64(), levels[119].GetProperty("playerNodes").GetInt64());
    }

    /// <summary>
    /// Values of the wrong kind inside a cell, and numbers outside 1..120, threw out of both the
    /// check and the game with a stack trace; a file beginning with a byte-order mark was refused.
    /// </summary>
    [Theory]
    [InlineData("a cell coordinate as text", "level 5, pieces[0].cells")]
    [InlineData("a cell coordinate of null", "level 5, pieces[0].cells")]
    [InlineData("a wall cell of true", "level 17, walls[0]")]
    [InlineData("a solution cell as text", "level 16, pieces[0].solution.cell")]
    [InlineData("level 120 numbered 121", "level 121, number: must be between 1 and 120")]
    [InlineData("a byte-order mark", null)]
    public void A_level_file_is_checked_by_the_tools_and_the_game_alike_without_a_stack_trace(string change, string? fault)
    {
        var root = JsonNode.Parse(File.ReadAllText(Shipped))!;
        // Level n sits at index n - 1, as the shipped file lists the levels in order.
        JsonObject Level(int n) => root["levels"]![n - 1]!.AsObject();
        JsonObject Piece(int n) => Level(n)["pieces"]![0]!.AsObject();
        // The byte-order mark has no case here: its JSON stays as it is, and the difference is
        // made by the encoding when the file is written.
        switch (change)
        {
            case "a cell coordinate as text": Piece(5)["cells"]![1] = new JsonArray("-2", "0"); break;
            case "a cell coordinate of null": Piece(5)["cells"]![1] = new JsonArray(null, 0); break;
            case "a wall cell of true": Level(17)["walls"]![0]![0] = new JsonArray(true, 0); break;
            case "a solution cell as text": Piece(16)["solution"]!["cell"] = new JsonArray("1", 1); break;
            // The entry stays in last place with a new number. The expected message says "level
            // 121", so faults are reported under the number read from the file.
            case "level 120 numbered 121": Level(120)["number"] = 121; break;
        }
        string file = Path.Combine(_dir, "levels.json");
        File.WriteAllText(file, root.ToJsonString(), new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: change == "a byte-order mark"));

        var verify = CliRun.Run("levels", "verify", "--file", file);
        // One frame is enough: the level file is checked as the game starts.
        var play = CliRun.Run("--levels", file, "--headless", "--frames", "1");
        foreach (var (code, _, err) in new[] { verify, play })
        {
            Assert.DoesNotContain("   at ", err);
            // A null fault marks a file that is fine, which both commands must accept with exit
            // code 0; otherwise both must give 1 and the same wording.
            Assert.True(code == (fault == null ? 0 : 1), err);
            if (fault != null) Assert.Contains(fault, err);
        }
    }

    [Fact]
    public void Daily_prints_the_same_level_for_a_date_in_two_processes_and_another_for_the_next_day()
    {
        // Each in a process of its own, the executable as shipped.
        static string Json(string date)
        {
            var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "BallFit.dll"), "levels", "daily", "--date", date, "--json" }) psi.ArgumentList.Add(a);
            using var process = System.Diagnostics.Process.Start(psi)!;
            // Standard output is read in the background while the next line waits on the error
            // output. Reading them one after the other could hang both processes once the child
            // filled the pipe not being read.
            var text = process.StandardOutput.ReadToEndAsync();
            string err = process.StandardError.ReadToEnd();
            Assert.True(process.WaitForExit(60_000), "levels daily did not end");
            Assert.True(process.ExitCode == 0, err);
            return text.Result;
        }
        string first = Json("2027-01-05");
        Assert.Equal(first, Json("2027-01-05"));
        Assert.NotEqual(first, Json("2027-01-06"));
        // One level object of the file's format: it reads back as the day's level, unnumbered.
        var file = $"{{ \"format\": \"{LevelSet.FormatName}\", \"version\": {LevelSet.FormatVersion}, \"levels\": [ {first} ] }}";
        // Single fails unless there is exactly one level, and returns it for the checks below.
        var level = Assert.Single(LevelSet.ReadText(file).Levels);
        Assert.Equal(LevelDefinition.Unnumbered, level.Number);
        Assert.True(LevelVerifier.Verify(level).IsUnique);

        // The text form is the board as levels show draws it, with the code and the proof.
        var (textCode, text, _) = CliRun.Run("levels", "daily", "--date", "2027-01-05");
        Assert.Equal(0, textCode);
        Assert.StartsWith("Daily puzzle 2027-01-05: ", text);
        Assert.Contains(LevelText.Solution(level), text);
        Assert.Contains("Code: " + LevelCode.Encode(level), text);
        Assert.Contains("Exactly one solution", text);
    }

    [Fact]
    public void Curve_draws_a_png_of_the_shipped_levels_and_refuses_a_file_that_does_not_load()
    {
        // The folder "plots" does not exist beforehand; the command makes it.
        string path = Path.Combine(_dir, "plots", "curve.png");
        var (code, text, _) = CliRun.Run("levels", "curve", "--file", Shipped, "--out", path);
        Assert.Equal(0, code);
        Assert.Contains(path, text);
        var png = File.ReadAllBytes(path);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // The size sits in the header chunk, big-endian, right after the signature and chunk type.
        Assert.Equal(DifficultyCurve.Width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(DifficultyCurve.Height, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));

        string broken = Path.Combine(_dir, "broken.json");
        File.WriteAllText(broken, "{ not json");
        string other = Path.Combine(_dir, "other.png");
        Assert.Equal(LevelsCommand.Invalid, CliRun.Run("levels", "curve", "--file", broken, "--out", other).Code);
        // The level file is bad, so no picture may be left behind, not even an empty one.
        Assert.False(File.Exists(other));
        // This call names no output file with --out, which is a mistake in the command line and
        // not in the levels.
        Assert.Equal(GameCommandLine.UsageError, CliRun.Run("levels", "curve").Code);
    }

    /// <summary>The shipped file with faults in four levels: three that stop a level loading, one level with two solutions.</summary>
    private string FaultyFile()
    {
        var levels = JsonNode.Parse(File.ReadAllText(Shipped))!["levels"]!;
        // The first piece takes the second one's name. A duplicate is reported where the name
        // comes up again, hence pieces[1] in Faults.
        levels[4]!["pieces"]![0]!["name"] = levels[4]!["pieces"]![1]!["name"]!.GetValue<string>();
        levels[8]!["pieces"]![1]!["colour"] = 5;
        // Level 9 now has two faults, in different pieces, so a check that stopped at the first
        // one would be found out.
        levels[8]!["pieces"]![2]!["solution"]!["quarterTurns"] = 7;
        levels[29]!["pieces"]![0]!["cells"] = JsonNode.Parse("[[0,0],[9,9]]");
        // Without its walls level 120 still loads but can be solved in more than one way. It is
        // therefore missing from Faults and has to be caught by the proof.
        levels[119]!["walls"] = new JsonArray();
        string path = Path.Combine(_dir, "faulty.json");
        // The variable levels is a node inside the document; Root leads back to the whole of it,
        // format and version included.
        File.WriteAllText(path, levels.Root.ToJsonString());
        return path;
    }

    /// <summary>
    /// Listed in the order of the file, by level and then by piece, because the JSON faults are
    /// compared as a sequence.
    /// </summary>
    private static readonly (int Level, string Field, string Problem)[] Faults =
    {
        (5, "pieces[1].name", "duplicate name"),
        (9, "pieces[1].colour", "expected string"),
        (9, "pieces[2].solution.quarterTurns", "must be 0, 1, 2 or 3"),
        (30, "pieces[0].cells", "unknown piece shape"),
    };

    [Fact]
    public void Verify_checks_every_level_and_reports_each_fault_with_its_level_and_field_in_text_and_json()
    {
        string path = FaultyFile();
        var (code, text, err) = CliRun.Run("levels", "verify", "--file", path);
        Assert.Equal(LevelsCommand.Invalid, code);
        foreach (var (level, field, problem) in Faults) Assert.Contains($"{path}: level {level}, {field}: {problem}", err);
        // The sound levels are still proven, and the one with two solutions is caught among them.
        Assert.Contains("116 of 117", text);
        // The count reads "2+", not an exact number: a second solution is enough to settle that a
        // level is not unique.
        Assert.Matches(@"\n\s*120 .* 2\+ .*NOT UNIQUE", text);
        Assert.Contains("4 faults in the file", text);

        (code, text, _) = CliRun.Run("levels", "verify", "--file", path, "--json");
        Assert.Equal(LevelsCommand.Invalid, code);
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        Assert.False(root.GetProperty("allUnique").GetBoolean());
        Assert.Equal(Faults.Select(f => (f.Level, f.Field)),
            root.GetProperty("faults").EnumerateArray().Select(f => (f.GetProperty("level").GetInt32(), f.GetProperty("field").GetString()!)));
        var rows = root.GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal(117, rows.Count);
        Assert.DoesNotContain(rows, r => r.GetProperty("number").GetInt32() is 5 or 9 or 30);
        // The last row is level 120, the one that lost its walls.
        Assert.False(rows[^1].GetProperty("unique").GetBoolean());
    }

    [Theory]
    [InlineData("/dev/zero", "file", "too large")]
    [InlineData("missing.json", "file", "cannot read")]
    [InlineData("text:not json at all", "$", "not valid JSON")]
    [InlineData("text:{\"format\": \"other\", \"version\": 1, \"levels\": []}", "format", "ballfit-levels")]
    [InlineData("text:{\"format\": \"ballfit-levels\", \"version\": 1, \"levels\": []}", "levels", "level 1 is missing")]
    public void Verify_with_json_prints_a_json_document_whatever_the_file_holds(string file, string field, string problem)
    {
        // A name with "text:" in front carries the file's content, which is written to given.json.
        // A path from the root is used as it stands, and any other name points into the empty
        // temporary folder, where it does not exist.
        string path = file.StartsWith("text:") ? Path.Combine(_dir, "given.json") : file.StartsWith('/') ? file : Path.Combine(_dir, file);
        if (file.StartsWith("text:")) File.WriteAllText(path, file["text:".Length..]);
        var (code, text, err) = CliRun.Run("levels", "verify", "--file", path, "--json");
        Assert.Equal(LevelsCommand.Invalid, code);
        using var doc = JsonDocument.Parse(text);
        Assert.False(doc.RootElement.GetProperty("allUnique").GetBoolean());
        var fault = doc.RootElement.GetProperty("faults")[0];
        Assert.Equal(field, fault.GetProperty("field").GetString());
        Assert.Contains(problem, fault.GetProperty("problem").GetString());
        // The problem is also told on the error output, which leaves standard output a document
        // that parses.
        Assert.Contains(problem, err);
    }

    public enum LevelFileKind { ShippedCopy, TwoSolutions, Faulty }

    [Theory]
    [InlineData(LevelFileKind.ShippedCopy, 0, "Ran 1 frames")]
    [InlineData(LevelFileKind.TwoSolutions, 1, "level 120 has more than one solution")]
    [InlineData(LevelFileKind.Faulty, 1, "level 30, pieces[0].cells")]
    public void The_game_plays_another_level_file_only_once_every_level_is_proven_unique(LevelFileKind kind, int exitCode, string message)
    {
        string path = Path.Combine(_dir, "play.json");
        // FaultyFile writes a file of its own and returns its path, so play.json is not written in
        // this case.
        if (kind == LevelFileKind.Faulty) path = FaultyFile();
        else
        {
            var root = JsonNode.Parse(File.ReadAllText(Shipped))!;
            if (kind == LevelFileKind.TwoSolutions) root["levels"]![119]!["walls"] = new JsonArray();
            File.WriteAllText(path, root.ToJsonString());
        }
        // The faulty file is refused over level 30 although level 120 is the one asked for: the
        // whole file is checked, not just the level to be played.
        var (code, output, err) = CliRun.Run("--levels", path, "--level", "120", "--headless", "--frames", "1");
        Assert.True(code == exitCode, err);
        // The expected text is on standard output if the game ran and on the error output if it
        // refused, so both are searched.
        Assert.Contains(message, output + err);
    }

    [Fact]
    public void Show_draws_the_tutorial_level()
    {
        var (code, text, _) = CliRun.Run("levels", "show", "1", "--file", Shipped);
        Assert.Equal(0, code);
        Assert.StartsWith("Level 1, LEVELS 1-20 (Very EASY)", text);
        // The drawing must show a cell of piece T, the piece the tutorial level is built around.
        Assert.Contains("| T ", text);
        Assert.Equal(GameCommandLine.UsageError, CliRun.Run("levels", "show", "121").Code);
    }

    [Fact]
    public void Generate_writes_a_file_that_verifies()
    {
        string path = _seedSeven.Path;
        Assert.Equal(0, _seedSeven.Code);
        // Progress is written to the error output and has to reach the end.
        Assert.Contains("] 100%", _seedSeven.Err);
        Assert.Equal(120, LevelSet.Load(path).Levels.Count);
        Assert.Equal(0, CliRun.Run("levels", "verify", "--file", path).Code);
        // This call lacks --seed, which the command requires, so it is refused as a usage error.
        Assert.Equal(GameCommandLine.UsageError, CliRun.Run("levels", "generate", "--out", path).Code);
    }

    [Fact]
    public void Another_seed_gives_other_levels_that_are_just_as_sound()
    {
        // That a seed always gives the same levels is shown by the generator's own test: the shipped file was generated earlier.
        // Sound, every level with exactly one solution: the verify above proves it of this same file.
        Assert.Equal(0, _seedSeven.Code);
        Assert.NotEqual(File.ReadAllText(Shipped), File.ReadAllText(_seedSeven.Path));
        // Even from another seed, level 1 keeps its piece T, and the player still has to place it.
        Assert.Contains(LevelSet.Load(_seedSeven.Path)[1].Pieces, p => p.Name == "T" && !p.StartsPlaced);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(60)]
    [InlineData(120)]
    public void Code_prints_a_levels_code_and_decode_shows_the_level_it_holds(int number)
    {
        var (code, text, err) = CliRun.Run("levels", "code", number.ToString(), "--file", Shipped);
        Assert.Equal(0, code);
        // Nothing but the code is printed, so it can be passed on to another command after a trim.
        Assert.Empty(err);
        string levelCode = text.Trim();
        Assert.Equal(LevelCode.Encode(LevelSet.Load(Shipped)[number]), levelCode);

        (code, text, _) = CliRun.Run("levels", "code", "--decode", levelCode);
        Assert.Equal(0, code);
        Assert.Contains("exactly one solution", text);
        Assert.Contains(LevelText.Solution(LevelSet.Load(Shipped)[number]), text);

        (code, text, _) = CliRun.Run("levels", "code", "--decode", levelCode, "--json");
        Assert.Equal(0, code);
        var json = JsonNode.Parse(text)!;
        Assert.Equal(levelCode, (string?)json["code"]);
        // The band is derived from the level's group, so decoding has to give the same name as the
        // file's level although a code was all it had to go on.
        Assert.Equal(LevelGroups.BandName(LevelSet.Load(Shipped)[number].Group), (string?)json["band"]);
        Assert.Equal(LevelSet.Load(Shipped)[number].Pieces.Count, json["level"]!["pieces"]!.AsArray().Count);
    }

    [Fact]
    public void A_mistyped_code_exits_1_naming_the_fault_in_one_line()
    {
        string levelCode = LevelCode.Encode(LevelSet.Load(Shipped)[60]);
        // Swaps the character at index 7 for a 7, or for an 8 if it was a 7 already, so the code
        // does change. Both are valid code characters, so the fault is left for the checksum to
        // find.
        string changed = levelCode[..7] + (levelCode[7] == '7' ? '8' : '7') + levelCode[8..];
        var (code, text, err) = CliRun.Run("levels", "code", "--decode", changed);
        Assert.Equal(LevelsCommand.Invalid, code);
        Assert.Empty(text);
        // The whole output is compared, not a part of it, which also shows that no usage text or
        // second line follows.
        Assert.Equal("--decode: the checksum does not match: a character is mistyped, missing or extra", err.Trim());
    }

    [Theory]
    [InlineData("levels", "code")]
    [InlineData("levels", "code", "5", "--decode", "X")]
    [InlineData("levels", "code", "5", "--json")]
    [InlineData("levels", "code", "121")]
    public void Code_without_one_level_to_name_is_a_usage_error(params string[] args)
    {
        // The rows give neither a number nor a code, both at once, --json without --decode, and a
        // number above 120. For all four the command line itself is at fault, so the exit code
        // differs from that of a mistyped code.
        var (code, _, err) = CliRun.Run(args);
        Assert.Equal(GameCommandLine.UsageError, code);
        Assert.DoesNotContain("   at ", err);
    }
}
