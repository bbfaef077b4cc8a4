using System.Numerics;
using BallFit.Game.State;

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
            var level = LevelFixture.Levels[bi - 3].Piece(piece.Name);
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

    private static (Vector3 Position, Vector3 Euler) Read(BallFit.Platform.Storage.PreferenceStore store, int bi, string name, string[] suffixes)
    {
        foreach (var s in suffixes) Assert.True(store.HasKey(PrefKeys.Piece(bi, name, s)), $"no key {PrefKeys.Piece(bi, name, s)}");
        float F(int i) => store.GetFloat(PrefKeys.Piece(bi, name, suffixes[i]));
        return (new Vector3(F(0), F(1), F(2)), new Vector3(F(3), F(4), F(5)));
    }
}
