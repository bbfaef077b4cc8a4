using System.Text.Json;
using System.Text.Json.Nodes;
using BallFit.Cli;
using BallFit.Puzzle.Levels;

namespace BallFit.Tests.Cli;

public sealed class LevelsCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ballfit-levels-").FullName;
    private static readonly string Shipped = LevelSet.FindDefaultFile() ?? throw new InvalidOperationException("levels/levels.json not found");

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Verify_proves_the_shipped_levels_in_text_and_json()
    {
        var (code, text, _) = CliRun.Run("levels", "verify", "--file", Shipped);
        Assert.Equal(0, code);
        Assert.Contains("120 of 120 levels have exactly one solution", text);

        (code, text, _) = CliRun.Run("levels", "verify", "--file", Shipped, "--json");
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(text);
        Assert.True(doc.RootElement.GetProperty("allUnique").GetBoolean());
        var levels = doc.RootElement.GetProperty("levels");
        Assert.Equal(120, levels.GetArrayLength());
        Assert.All(levels.EnumerateArray(), l => Assert.Equal(1, l.GetProperty("solutions").GetInt32()));
        Assert.Equal(6, levels[119].GetProperty("group").GetInt32());
        // The player's figures: the tutorial forced all the way; with every piece on the table the
        // player's search is the proof's own.
        Assert.Equal(3, levels[0].GetProperty("playerNodes").GetInt64());
        Assert.Equal(0, levels[0].GetProperty("playerChoices").GetInt32());
        Assert.True(levels[0].GetProperty("nodes").GetInt64() > 3);
        Assert.Equal(levels[119].GetProperty("nodes").GetInt64(), levels[119].GetProperty("playerNodes").GetInt64());
    }

    [Fact]
    public void Curve_draws_a_png_of_the_shipped_levels_and_refuses_a_file_that_does_not_load()
    {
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
        Assert.False(File.Exists(other));
        Assert.Equal(GameCommandLine.UsageError, CliRun.Run("levels", "curve").Code);
    }

    [Fact]
    public void Verify_fails_a_level_whose_walls_are_gone_and_a_file_that_does_not_load()
    {
        var root = JsonNode.Parse(File.ReadAllText(Shipped))!;
        root["levels"]![119]!["walls"] = new JsonArray();
        string open = Path.Combine(_dir, "open.json");
        File.WriteAllText(open, root.ToJsonString());
        var (code, text, _) = CliRun.Run("levels", "verify", "--file", open);
        Assert.Equal(LevelsCommand.Invalid, code);
        Assert.Contains("119 of 120", text);
        Assert.Matches(@"\n\s*120 .* 2\+ .*NOT UNIQUE", text);

        root["levels"]![4]!["pieces"]![0]!["name"] = root["levels"]![4]!["pieces"]![1]!["name"]!.GetValue<string>();
        string broken = Path.Combine(_dir, "broken.json");
        File.WriteAllText(broken, root.ToJsonString());
        string err;
        (code, _, err) = CliRun.Run("levels", "verify", "--file", broken);
        Assert.Equal(LevelsCommand.Invalid, code);
        Assert.Contains("level 5, pieces[1].name: duplicate name", err);
    }

    [Fact]
    public void Show_draws_the_tutorial_level()
    {
        var (code, text, _) = CliRun.Run("levels", "show", "1", "--file", Shipped);
        Assert.Equal(0, code);
        Assert.StartsWith("Level 1, LEVELS 1-20 (Very EASY)", text);
        Assert.Contains("| T ", text);
        Assert.Equal(GameCommandLine.UsageError, CliRun.Run("levels", "show", "121").Code);
    }

    [Fact]
    public void Generate_writes_a_file_that_verifies()
    {
        string path = Path.Combine(_dir, "sub", "levels.json");
        var (code, _, err) = CliRun.Run("levels", "generate", "--seed", "7", "--out", path);
        Assert.Equal(0, code);
        Assert.Contains("] 100%", err);
        Assert.Equal(120, LevelSet.Load(path).Levels.Count);
        Assert.Equal(0, CliRun.Run("levels", "verify", "--file", path).Code);
        Assert.Equal(GameCommandLine.UsageError, CliRun.Run("levels", "generate", "--out", path).Code);
    }
}
