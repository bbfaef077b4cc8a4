using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Menus;
using BallFit.Game.State;
using BallFit.Tools.Bot;
using Microsoft.Data.Sqlite;

namespace BallFit.Game.Tests.Level;

public sealed class SavingTests : IDisposable
{
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_first_load_stores_the_start_layout_and_leaves_the_pieces_where_the_scene_put_them()
    {
        const int bi = 9;
        _game.Open(bi);
        var store = _game.Host.Store;
        foreach (var piece in _game.Controller.allPuzzles)
        {
            var stored = Read(store, bi, piece.Name, PrefKeys.StartLayoutSuffixes);
            Assert.False(store.HasKey(PrefKeys.Piece(bi, piece.Name, PrefKeys.X)));
            var level = LevelFixture.Levels[SceneNumbers.LevelNumber(bi)].Piece(piece.Name);
            var start = BallFit.Game.Board.BoardDimensions.CellCenter(level.Start.Cell);
            Assert.Equal(start.X, stored.Position.X, 3);
            Assert.Equal(start.Z, stored.Position.Z, 3);
        }
    }

    [Fact]
    public void Leaving_by_the_next_level_move_stores_six_floats_per_piece_and_reopening_places_every_piece_there()
    {
        const int bi = 53;
        _game.Open(bi);
        // Two pieces moved by hand, the rest where they started.
        Assert.True(_game.Play(pieces: 2).LimitReached);
        _game.Controller.LoadToNext();
        var left = _game.Controller.allPuzzles.ToDictionary(p => p.Name, p => (p.Transform.Position, p.Transform.EulerAngles));
        Assert.True(_game.StepUntil(() => _game.Host.Services.Scenes.ActiveBuildIndex == bi + 1, 3f));

        var store = _game.Host.Store;
        foreach (var (name, (position, euler)) in left)
        {
            var saved = Read(store, bi, name, PrefKeys.LayoutSuffixes);
            Assert.True(Vector3.Distance(position, saved.Position) < 1e-4f, $"{name} saved at {saved.Position}, was at {position}");
            Assert.True(Vector3.Distance(euler, saved.Euler) < 1e-3f, $"{name} saved turned {saved.Euler}, was {euler}");
        }

        _game.Open(bi);
        foreach (var (name, (position, _)) in left)
        {
            var piece = _game.Piece(name);
            var saved = Read(store, bi, name, PrefKeys.LayoutSuffixes);
            // One frame of physics has run since the restore; a resting piece does not move in it.
            Assert.True(Vector3.Distance(piece.Transform.Position, saved.Position) < 0.05f, $"{name} reopened at {piece.Transform.Position}, saved {saved.Position}");
            var restored = Quaternion.Normalize(piece.Transform.Rotation);
            var expected = BallFit.Platform.Scenes.EulerAngles.ToQuaternion(saved.Euler);
            Assert.True(MathF.Abs(Quaternion.Dot(restored, expected)) > 0.9999f, $"{name} reopened turned {piece.Transform.EulerAngles}, saved {saved.Euler}");
        }
    }

    public enum LastMove { Drop, Reset, Solved }

    [Theory]
    [InlineData(LastMove.Drop)]
    [InlineData(LastMove.Reset)]
    [InlineData(LastMove.Solved)]
    public void A_game_killed_without_leaving_the_level_reopens_it_as_it_was(LastMove last)
    {
        const int bi = 53;
        _game.Open(bi);
        var start = _game.Controller.allPuzzles.ToDictionary(p => p.Name, p => p.Transform.Position);
        if (last == LastMove.Solved)
        {
            Assert.True(_game.Play().Completed);
            // Moving on to the next level saves too; the layout was written before that.
            Assert.True(_game.StepUntil(() => _game.Host.Services.Scenes.ActiveBuildIndex == bi + 1, 3f));
        }
        else
        {
            Assert.True(_game.Play(pieces: 2).LimitReached);
            _game.Host.StepSeconds(2.5f);
            if (last == LastMove.Reset)
            {
                // Saved away from the start by leaving the level, then opened again and reset.
                _game.Controller.LoadToNext();
                Assert.True(_game.StepUntil(() => _game.Host.Services.Scenes.ActiveBuildIndex == bi + 1, 3f));
                _game.Open(bi);
                OnceWatched.onceWatchedRefreshPanel = true;
                _game.Controller.RefreshLevel();
                _game.Host.StepSeconds(2.5f);
            }
        }
        var left = last == LastMove.Solved
            ? LevelFixture.Levels[SceneNumbers.LevelNumber(bi)].Pieces.ToDictionary(p => p.Name, p => BoardDimensions.CellCenter(p.Solution.Cell))
            : _game.Controller.allPuzzles.ToDictionary(p => p.Name, p => p.Transform.Position);
        if (last == LastMove.Reset) Assert.All(left, kv => Assert.True(Vector3.Distance(kv.Value, start[kv.Key]) < 0.01f, $"{kv.Key} at {kv.Value} after the reset"));
        if (last == LastMove.Drop) Assert.Equal(2, left.Count(kv => Vector3.Distance(kv.Value, start[kv.Key]) > 1f));
        int filled = Score.score[bi];

        // Nothing more is stepped or disposed: a second game on the same folder is what a restart after SIGKILL sees.
        using var restarted = new LevelFixture(_game.Host.DataDirectory);
        restarted.Open(bi);
        restarted.Host.StepSeconds(1f);
        foreach (var (name, position) in left)
        {
            var now = restarted.Piece(name).Transform.Position;
            // A solved level is compared by cell: the balls rest in the holes, off the exact centre line.
            var tolerance = last == LastMove.Solved ? 1.5f : 0.05f;
            Assert.True(Vector3.Distance(new Vector3(now.X, 0, now.Z), new Vector3(position.X, 0, position.Z)) < tolerance,
                $"{name} reopened at {now}, was at {position}");
        }
        Assert.Equal(last == LastMove.Solved ? 32 : filled, Score.score[bi]);
        Assert.False(restarted.Controller.LevelCompletePanel!.ActiveSelf);
    }

    /// <summary>Two pieces placed on level 60, then a move started and a few frames of it played.</summary>
    private static void StartMove(LevelFixture game, string move)
    {
        const int bi = 63;
        game.Open(bi);
        game.Host.StepSeconds(1f);
        Assert.True(game.Play(pieces: 2).LimitReached);
        game.Host.StepSeconds(2.5f);
        switch (move)
        {
            case "reset":
                OnceWatched.onceWatchedRefreshPanel = true;
                game.Controller.RefreshLevel();
                game.Host.StepSeconds(0.6f);
                break;
            case "undo":
                game.Host.Input.PressKey(BallFit.Platform.Input.Key.Z, control: true);
                game.Host.StepSeconds(0.15f);
                break;
            case "hint":
                // The free piece is flying: up, over its place or on its way down.
                game.Controller.OnTipWithDelay(0.3f);
                game.Host.StepSeconds(2.2f);
                break;
        }
    }

    /// <summary>
    /// The moves glide pieces through each other and carry them through the air. Left during one, the
    /// level kept the poses on the way, and reopened with pieces hanging in the air or lying inside
    /// others, which pushed them through the table.
    /// </summary>
    [Theory]
    [InlineData("reset")]
    [InlineData("undo")]
    [InlineData("hint")]
    public void A_level_left_in_the_middle_of_a_move_reopens_with_the_pieces_where_the_move_leaves_them(string move)
    {
        const int bi = 63;
        // The same play twice: here the move is seen to its end, in the test's own game the level is left during it.
        using var seen = new LevelFixture(seed: 3);
        StartMove(seen, move);
        seen.Host.StepSeconds(4f);
        var end = seen.Controller.allPuzzles.ToDictionary(p => p.Name, p => p.Transform.Position);

        using var game = new LevelFixture(seed: 3);
        StartMove(game, move);
        Assert.Contains(game.Controller.allPuzzles, p => Vector3.Distance(p.Transform.Position, end[p.Name]) > 1f);
        game.Controller.LoadToLevelSelect();
        Assert.True(game.StepUntil(() => game.Host.Services.Scenes.ActiveBuildIndex == SceneNumbers.LevelSelect, 3f));
        game.Open(bi);
        game.Host.StepSeconds(2f);
        foreach (var piece in game.Controller.allPuzzles)
            Assert.True(Vector3.Distance(piece.Transform.Position, end[piece.Name]) < 0.05f,
                $"{piece.Name} reopened at {piece.Transform.Position}, the move left it at {end[piece.Name]}");
    }

    /// <summary>
    /// The level is left with a piece in the player's hand: its layout has it at the lift height. A piece
    /// that starts on the table reopened there held still in the air for good, not held and in the way.
    /// Falling, it must leave the lift height before a piece the player lifts at once is carried over it,
    /// or the carried piece shoves it along, off the table.
    /// </summary>
    [Fact]
    public void A_piece_held_when_the_level_is_left_reopens_in_the_air_and_falls_onto_the_table()
    {
        const int bi = 63;
        _game.Open(bi);
        _game.Host.StepSeconds(1f);
        var piece = _game.Controller.freePuzzles[0];
        var drag = piece.GetComponent<DragObject>()!;
        drag.Lift();
        _game.Host.StepSeconds(0.3f);
        drag.MoveByCells(0, 1);
        var left = piece.Transform.Position;
        _game.Controller.LoadToLevelSelect();
        Assert.True(_game.StepUntil(() => _game.Host.Services.Scenes.ActiveBuildIndex == SceneNumbers.LevelSelect, 3f));

        _game.Open(bi);
        var reopened = _game.Piece(piece.Name).GetComponent<DragObject>()!;
        Assert.True(reopened.LowestBallHeight > 9f);
        // The nearest other piece is lifted at once and carried slowly across the falling one.
        var other = _game.Controller.allPuzzles.Where(p => p.Name != piece.Name)
            .MinBy(p => Vector3.Distance(p.Transform.Position, left))!;
        var camera = _game.Scene.MainCamera!;
        var from = other.Children.First(b => b.Tag == "sphere").Transform.Position;
        _game.Host.Input.PressAt(camera, from);
        _game.Host.Step();
        var across = left + (left - from);
        for (int i = 1; i <= 40; i++)
        {
            _game.Host.Input.MoveTo(camera, Vector3.Lerp(from, across, i / 40f) with { Y = 0f });
            _game.Host.Step();
        }
        _game.Host.Input.Release();
        _game.Host.StepSeconds(3f);
        var now = reopened.Transform.Position;
        Assert.True(reopened.LowestBallHeight < BoardDimensions.TableRestHeight + 0.05f, $"its lowest ball is at {reopened.LowestBallHeight}");
        Assert.True(Vector2.Distance(new Vector2(now.X, now.Z), new Vector2(left.X, left.Z)) < 1f, $"it fell at {now}, left at {left}");
    }

    [Fact]
    public void A_run_that_ends_with_the_level_open_keeps_its_layout_for_the_next_run()
    {
        const int bi = 41;
        string dir = Path.Combine(Path.GetTempPath(), "ballfit-quit-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Dictionary<string, Vector3> left;
            string carriedName;
            using (var first = new LevelFixture(dir))
            {
                first.Open(bi);
                Assert.True(first.Play(pieces: 2).LimitReached);
                first.Host.StepSeconds(2.5f);
                // One more piece lifted and carried away, still held when the run ends.
                var c = first.Controller;
                var carried = c.allPuzzles.First(p => !c.usedPuzzles.Contains(p));
                carriedName = carried.Name;
                var camera = first.Scene.MainCamera!;
                var ball = carried.Children.First(b => b.Tag == "sphere").Transform.Position;
                first.Host.Input.PressAt(camera, ball);
                first.Host.Step();
                for (int i = 1; i <= 10; i++)
                {
                    first.Host.Input.MoveTo(camera, ball + new Vector3(0.5f * i, 0, -0.3f * i));
                    first.Host.Step();
                }
                first.Host.Input.Release();
                first.Host.Step(3);
                Assert.Same(carried, BallFit.Game.Board.DragObject.isActive);
                left = c.allPuzzles.ToDictionary(p => p.Name, p => p.Transform.Position);

                first.Host.Host.EndRun();
            }

            using var second = new LevelFixture(dir);
            second.Open(bi);
            var store = second.Host.Store;
            foreach (var (name, position) in left)
            {
                var saved = Read(store, bi, name, PrefKeys.LayoutSuffixes);
                Assert.True(Vector3.Distance(position, saved.Position) < 1e-4f, $"{name} saved at {saved.Position}, was at {position}");
                // Restored there; the carried piece, no longer held, may have begun to fall in the frame since.
                var reopened = second.Piece(name).Transform.Position;
                Assert.True(Vector3.Distance(reopened, position) < (name == carriedName ? 0.3f : 0.05f), $"{name} reopened at {reopened}, left at {position}");
            }
            Assert.Contains(left, kv => kv.Value.Y > 9f);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_level_played_while_another_program_holds_the_store_completes_and_its_progress_reaches_the_file_after()
    {
        const int bi = 10;
        _game.Open(bi);
        string path = _game.Host.Store.FilePath;
        var holder = new SqliteConnection($"Data Source={path};Pooling=False");
        holder.Open();
        Exec(holder, "BEGIN IMMEDIATE");

        Assert.True(_game.Play().Completed);
        Assert.True(_game.StepUntil(() => _game.Host.Services.Scenes.ActiveBuildIndex == bi + 1, 3f));
        var store = _game.Host.Store;
        Assert.True(store.HasUnsavedChanges);

        Exec(holder, "ROLLBACK");
        holder.Dispose();
        store.RetryInterval = TimeSpan.Zero;
        _game.Host.Step();
        Assert.False(store.HasUnsavedChanges);
        using var reader = new SqliteConnection($"Data Source={path};Pooling=False");
        reader.Open();
        using var command = reader.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs";
        var rows = new Dictionary<string, object>();
        using (var r = command.ExecuteReader())
            while (r.Read()) rows[r.GetString(0)] = r.GetValue(1);
        int level = bi - 3;
        Assert.Equal(32L, rows[PrefKeys.Score(level)]);
        Assert.Equal(0L, rows[PrefKeys.Score(level + 1)]);
        Assert.Equal(1L, rows[PrefKeys.CompletedLevels]);
        Assert.All(LevelFixture.Levels[level].Pieces, p => Assert.True(rows.ContainsKey(PrefKeys.Piece(bi, p.Name, PrefKeys.X)), p.Name));
    }

    /// <summary>
    /// A dropped piece's place was written in the frame its fall began, or as it touched down above
    /// its holes; killed then, the next start showed it hanging there, and the level could not be
    /// completed. Here the game is "killed" at the frame that first writes the dropped piece's place:
    /// the store commits every frame, so a second game on the folder sees what a SIGKILL leaves.
    /// </summary>
    [Fact]
    public void A_dropped_piece_is_written_only_at_rest_and_a_game_killed_then_completes_after_the_restart()
    {
        const int bi = 63;
        _game.Open(bi);
        _game.Host.StepSeconds(1f);
        var store = _game.Host.Store;
        var before = _game.Controller.allPuzzles.ToDictionary(p => p.Name, p => store.HasKey(PrefKeys.Piece(bi, p.Name, PrefKeys.X)));
        var bot = new AutoplayBot(_game.Host.Input, _game.Host.Services.Scenes) { PieceLimit = 1 };
        string? written = null;
        Assert.True(_game.StepUntil(() =>
        {
            if (!bot.Finished) bot.BeforeFrame();
            written = before.Keys.FirstOrDefault(n => !before[n] && store.HasKey(PrefKeys.Piece(bi, n, PrefKeys.X)));
            return written != null;
        }, 30f));
        var saved = Read(store, bi, written!, PrefKeys.LayoutSuffixes).Position;
        // Where the piece lies once everything has settled is where it was written.
        _game.Host.StepSeconds(2f);
        Assert.True(Vector3.Distance(_game.Piece(written!).Transform.Position, saved) < 0.05f,
            $"{written} was written at {saved} and came to rest at {_game.Piece(written!).Transform.Position}");

        using var restarted = new LevelFixture(_game.Host.DataDirectory);
        restarted.Open(bi);
        restarted.Host.StepSeconds(2f);
        foreach (var piece in restarted.Controller.allPuzzles)
            Assert.True(piece.GetComponent<DragObject>()!.LowestBallHeight < BoardDimensions.TableRestHeight + 0.05f, $"{piece.Name} hangs at {piece.Transform.Position}");
        Assert.True(restarted.Play().Completed);
    }

    public enum Damage { HugeAngle, TwoTurnsBack, EveryPieceAtOnePoint, YAndZMissing, OffTheTable, StartLayoutOffTheTable, AtTheFarEndOfTheTable, TwoOnOnesStart }

    /// <summary>
    /// A damaged layout (an older build, a hand edit, a broken disk) restored as it stood left the
    /// level impossible to complete. Each piece's pose is checked; what fails goes to its start place.
    /// </summary>
    [Theory]
    // Snapped to a quarter turn, the piece may then lie inside a neighbour and go to its start place.
    [InlineData(Damage.HugeAngle, null)]
    [InlineData(Damage.TwoTurnsBack, false)]
    [InlineData(Damage.EveryPieceAtOnePoint, true)]
    [InlineData(Damage.YAndZMissing, true)]
    [InlineData(Damage.OffTheTable, true)]
    [InlineData(Damage.StartLayoutOffTheTable, false)]
    // Not damage: a piece carried to the far end of the table, its first ball past the drawn edge, is restored there.
    [InlineData(Damage.AtTheFarEndOfTheTable, false)]
    // Sent to its start place, the piece may find another lying there; no two end inside each other.
    [InlineData(Damage.TwoOnOnesStart, true)]
    public void A_damaged_layout_is_checked_as_it_is_restored_and_the_level_can_still_be_completed(Damage damage, bool? logged)
    {
        const int bi = 63;
        _game.Open(bi);
        Assert.True(_game.Play(pieces: 2).LimitReached);
        _game.Host.StepSeconds(2.5f);
        var names = _game.Controller.allPuzzles.Select(p => p.Name).ToList();
        _game.Controller.LoadToLevelSelect();
        Assert.True(_game.StepUntil(() => _game.Host.Services.Scenes.ActiveBuildIndex == SceneNumbers.LevelSelect, 3f));
        string first = names[0], second = names[1];
        string Key(string name, string suffix) => $"'{PrefKeys.Piece(bi, name, suffix)}'";
        string sql = damage switch
        {
            Damage.HugeAngle => $"UPDATE prefs SET value = 1e9 WHERE key = {Key(first, PrefKeys.AngY)}",
            Damage.TwoTurnsBack => $"UPDATE prefs SET value = -720 WHERE key = {Key(first, PrefKeys.AngY)}",
            Damage.EveryPieceAtOnePoint => string.Join("; ", names.Skip(1).SelectMany(n => new[] { PrefKeys.X, PrefKeys.Y, PrefKeys.Z }.Select(s =>
                $"UPDATE prefs SET value = (SELECT value FROM prefs WHERE key = {Key(first, s)}) WHERE key = {Key(n, s)}"))),
            Damage.YAndZMissing => $"DELETE FROM prefs WHERE key IN ({Key(second, PrefKeys.Y)}, {Key(second, PrefKeys.Z)})",
            Damage.OffTheTable => $"UPDATE prefs SET value = 5000 WHERE key = {Key(second, PrefKeys.X)}",
            // The first two and the last piece all saved on the last one's start place: the last, placed after the
            // others, lies inside one and goes to its start place, where that one lies.
            Damage.TwoOnOnesStart => string.Join("; ", new[] { first, second, names[^1] }.SelectMany(n => new[] { (PrefKeys.X, PrefKeys.StartX), (PrefKeys.Y, PrefKeys.StartY), (PrefKeys.Z, PrefKeys.StartZ) }.Select(k =>
                $"UPDATE prefs SET value = (SELECT value FROM prefs WHERE key = {Key(names[^1], k.Item2)}) WHERE key = {Key(n, k.Item1)}"))),
            Damage.AtTheFarEndOfTheTable => $"UPDATE prefs SET value = -30.8 WHERE key = {Key(second, PrefKeys.X)}; UPDATE prefs SET value = 30.5 WHERE key = {Key(second, PrefKeys.Z)}",
            _ => $"UPDATE prefs SET value = -5000 WHERE key = {Key(second, PrefKeys.StartZ)}",
        };
        using (var c = new SqliteConnection($"Data Source={_game.Host.Store.FilePath};Pooling=False"))
        {
            c.Open();
            Exec(c, sql);
        }

        using var restarted = new LevelFixture(_game.Host.DataDirectory);
        restarted.Open(bi);
        restarted.Host.StepSeconds(2f);
        string log = restarted.Log.ToString();
        // No two pieces left inside each other.
        var balls = restarted.Controller.allPuzzles.SelectMany(p => p.Children.Where(c => c.Tag == BoardDimensions.BallTag).Select(b => (p.Name, b.Transform.Position))).ToList();
        foreach (var a in balls)
            foreach (var b in balls)
                if (a.Name != b.Name) Assert.True(Vector3.Distance(a.Position, b.Position) > 2f * BoardDimensions.BallRadius - 0.3f, $"{a.Name} at {a.Position} lies inside {b.Name} at {b.Position}");
        if (logged != null) Assert.Equal(logged, log.Contains("cannot be used"));
        if (logged == true) Assert.Contains(PrefKeys.Piece(bi, second, PrefKeys.X), log);
        if (damage == Damage.AtTheFarEndOfTheTable) Assert.Equal(-30.8f, restarted.Piece(second).Transform.Position.X, 1f);
        Assert.True(restarted.Play().Completed, log);
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static (Vector3 Position, Vector3 Euler) Read(BallFit.Platform.Storage.PreferenceStore store, int bi, string name, string[] suffixes)
    {
        foreach (var s in suffixes) Assert.True(store.HasKey(PrefKeys.Piece(bi, name, s)), $"no key {PrefKeys.Piece(bi, name, s)}");
        float F(int i) => store.GetFloat(PrefKeys.Piece(bi, name, suffixes[i]));
        return (new Vector3(F(0), F(1), F(2)), new Vector3(F(3), F(4), F(5)));
    }
}
