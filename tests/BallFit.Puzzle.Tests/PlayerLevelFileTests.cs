/*
 * Tests the file in which PlayerLevelFile keeps the player's own levels: a round trip through Save
 * and Load, the refusal of files it cannot accept, and a save cut short. The last starts a
 * separate program that keeps saving to the same path, kills it and then loads what is left. Each
 * test works in a temporary folder of its own, made with the instance and deleted in Dispose.
 */
using System.Diagnostics;
using BallFit.Puzzle.Levels;

namespace BallFit.Puzzle.Tests;

public sealed class PlayerLevelFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ballfit-my-levels-").FullName;
    private string FilePath => Path.Combine(_dir, PlayerLevelFile.FileName);
    /// <summary>
    /// A real level code, taken from shipped level 7.
    /// </summary>
    private static readonly string Code = LevelCode.Encode(LevelSet.Load(Path.Combine(AppContext.BaseDirectory, "levels", "levels.json"))[7]);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_file_keeps_names_codes_and_drafts_and_no_file_is_no_levels()
    {
        Assert.Empty(PlayerLevelFile.Load(FilePath));
        // The name holds non-ASCII letters and quotes, which JSON has to escape or encode, and the
        // two entries differ in the final flag. The comparison after loading covers all of these.
        var levels = new List<PlayerLevel> { new("my-a", "Ünïcode \"quoted\" name", Code, true), new("my-b", "Draft", Code, false) };
        PlayerLevelFile.Save(FilePath, levels);
        Assert.Equal(levels, PlayerLevelFile.Load(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"format\": \"ballfit-levels\", \"version\": 1, \"levels\": []}")]
    [InlineData("{\"format\": \"ballfit-my-levels\", \"version\": 2, \"levels\": []}")]
    [InlineData("{\"format\": \"ballfit-my-levels\", \"version\": 1, \"levels\": [{\"id\": \"my-1\"}]}")]
    public void A_file_that_is_not_one_of_the_players_levels_is_refused_saying_why(string text)
    {
        // The cases fail at successive steps: broken JSON, another format name, another version,
        // and an entry that has an id and nothing else.
        File.WriteAllText(FilePath, text);
        var e = Assert.Throws<LevelDataException>(() => PlayerLevelFile.Load(FilePath));
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public async Task A_save_killed_at_any_moment_leaves_a_whole_file()
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "BallFit.KillProbe.dll");
        // The waits are 50, 120, 190 and 260 ms, so the kill falls at different points of the
        // saving. The path stays the same from round to round.
        for (int round = 0; round < 4; round++)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { probe, "my-levels", FilePath, Code }) info.ArgumentList.Add(a);
            using var child = Process.Start(info)!;
            // The child prints this line once it is about to save; counting the delay from here
            // keeps its start-up time out of it.
            var line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal("saving", line);
            await Task.Delay(50 + round * 70);
            // SIGKILL on Linux: no handler of the child's runs.
            child.Kill();
            await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));

            var levels = PlayerLevelFile.Load(FilePath);
            // Load answers a missing file with an empty list, so without this check a lost file
            // would pass the ones below.
            Assert.NotEmpty(levels);
            // Whole: every save up to some count, in order, none cut.
            Assert.Equal(Enumerable.Range(1, levels.Count).Select(n => "my-" + n), levels.Select(l => l.Id));
            Assert.All(levels, l => Assert.Equal(Code, l.Code));
        }
    }
}
