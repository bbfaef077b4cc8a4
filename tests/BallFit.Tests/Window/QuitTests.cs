using System.Globalization;
using BallFit.Game.State;
using Microsoft.Data.Sqlite;

namespace BallFit.Tests.Window;

/// <summary>However a run with a level open ends, short of a kill, the level's layout is kept for the next run.</summary>
[Collection("Window")]
public class QuitTests
{
    private const int BuildIndex = 41;
    private readonly XvfbDisplay _display;

    public QuitTests(XvfbDisplay display) => _display = display;

    [Theory]
    [InlineData(false, "SIGTERM")]
    [InlineData(false, "SIGINT")]
    [InlineData(true, "SIGTERM")]
    [InlineData(true, "SIGINT")]
    [InlineData(true, "close")]
    public void A_run_ended_with_the_level_open_keeps_the_layout(bool window, string ending)
    {
        using var game = new GameProcess();
        string[] args = window ? ["--level", SceneNumbers.LevelNumber(BuildIndex).ToString(CultureInfo.InvariantCulture)] : ["--headless", "--level", SceneNumbers.LevelNumber(BuildIndex).ToString(CultureInfo.InvariantCulture)];
        using var run = game.Start(window ? _display.Display : "", args);
        string? windowId = window ? XDoTool.WaitForWindow(_display.Display) : null;
        // The start layout is written in the level's first frame: from then on the level is open.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!LevelKeys(game.DataDirectory).Keys.Any(IsStartX))
        {
            Assert.True(DateTime.UtcNow < deadline, "The level never opened.");
            Assert.False(run.Process.HasExited, "The game ended before the level opened.");
            Thread.Sleep(100);
        }
        var before = LevelKeys(game.DataDirectory);
        Assert.DoesNotContain(before.Keys.Where(IsStartX), k => before.ContainsKey(SavedX(k)));

        if (ending == "close") WindowCloser.Close(_display.Display, windowId!);
        else if (ending == "SIGINT" && Posix.Ignores(run.Process.Id, Posix.SIGINT))
        {
            // Started from a background shell, the game inherits SIGINT ignored and rightly keeps it so:
            // it plays on, and SIGTERM ends it instead.
            Assert.Equal(0, Posix.Kill(run.Process.Id, Posix.SIGINT));
            Assert.Null(run.WaitForExit(TimeSpan.FromSeconds(2)));
            Assert.Equal(0, Posix.Kill(run.Process.Id, Posix.SIGTERM));
        }
        else Assert.Equal(0, Posix.Kill(run.Process.Id, ending == "SIGINT" ? Posix.SIGINT : Posix.SIGTERM));
        var exit = run.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(exit != null, $"The game did not end after {ending}.");
        Assert.True(exit.Value.Code == 0, $"exit {exit.Value.Code}: {exit.Value.Err}");

        // Nothing was moved, so every piece is kept where it settled at its start: each start key has its saved twin.
        var after = LevelKeys(game.DataDirectory);
        var starts = after.Keys.Where(IsStartX).ToList();
        Assert.NotEmpty(starts);
        foreach (var key in starts)
        {
            Assert.True(after.TryGetValue(SavedX(key), out double saved), $"{SavedX(key)} was not saved.");
            Assert.Equal(after[key], saved, 0.05);
        }
    }

    private static bool IsStartX(string key) => key.EndsWith("StartX", StringComparison.Ordinal);

    /// <summary>The key of the saved x beside a start x: "41LStartX" -> "41LX".</summary>
    private static string SavedX(string startKey) => startKey[..^"StartX".Length] + "X";

    /// <summary>The level's float keys and values, read beside the running game.</summary>
    private static Dictionary<string, double> LevelKeys(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, "prefs.db");
        var found = new Dictionary<string, double>();
        if (!File.Exists(path)) return found;
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs WHERE key LIKE $prefix || '%' AND typeof(value) = 'real'";
        command.Parameters.AddWithValue("$prefix", BuildIndex.ToString());
        try
        {
            using var reader = command.ExecuteReader();
            while (reader.Read()) found[reader.GetString(0)] = reader.GetDouble(1);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 1)
        {
            // The game has not made its table yet.
        }
        return found;
    }
}
