using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Level;
using BallFit.Game.Menus;
using BallFit.Game.State;
using BallFit.Platform.Physics;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Level;

public sealed class HintTests : IDisposable
{
    // Level 5 opens with most of its pieces in their holes and two on the table.
    private const int BuildIndex = 8;
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static TipHelper Tip(SceneObject piece) => piece.GetComponent<TipHelper>()!;

    private static bool AtSolution(SceneObject piece) =>
        VectorTolerance.Equal(piece.Transform.Position, Tip(piece).rightpos) &&
        Vector3.Distance(piece.Transform.EulerAngles, Tip(piece).rightrotation) < 1e-3f;

    private static int Balls(SceneObject piece) => piece.Children.Count(c => c.Tag == "sphere");

    /// <summary>The free piece a fresh run's first hint flies into its holes.</summary>
    private static string FirstHintedPiece(int seed)
    {
        using var game = new LevelFixture(seed: seed);
        game.Open(SceneNumbers.BuildIndexOf(60));
        game.Host.StepSeconds(1f);
        var free = game.Controller.freePuzzles.ToList();
        game.Controller.OnTipWithDelay(0.1f);
        Assert.True(game.StepUntil(() => game.Controller.freePuzzles.Count < free.Count, 8f));
        return free.Except(game.Controller.freePuzzles).Single().Name;
    }

    [Fact]
    public void A_seeded_run_repeats_the_hints_choice_of_piece_and_another_seed_can_choose_another()
    {
        var chosen = new[] { 1, 2, 3, 4, 5 }.Select(seed => (First: FirstHintedPiece(seed), Again: FirstHintedPiece(seed))).ToList();
        Assert.All(chosen, c => Assert.Equal(c.First, c.Again));
        Assert.True(chosen.Select(c => c.First).Distinct().Count() > 1, $"every seed chose {chosen[0].First}");
    }

    [Fact]
    public void A_hint_glides_the_placed_pieces_home_and_flies_one_free_piece_into_holes_that_count_it()
    {
        _game.Open(BuildIndex);
        _game.Host.StepSeconds(3f);
        var c = _game.Controller;
        var placed = c.usedPuzzles.ToList();
        var free = c.freePuzzles.ToList();
        Assert.NotEmpty(placed);
        Assert.True(free.Count >= 2);
        // Knock the placed pieces a little off their places; their balls stay in their holes.
        foreach (var piece in placed) piece.Transform.Position += new Vector3(0.5f, 0f, -0.4f);
        _game.Host.Step();
        Assert.Equal(placed, c.usedPuzzles);
        int countBefore = Score.score[BuildIndex];

        c.OnTipWithDelay(0.3f);
        Assert.Equal(2, TipSwitcher.tipsNo);
        Assert.Equal(2, _game.Host.Store.GetInt(PrefKeys.TipsNo));
        Assert.Equal("2", c.ButtonTip!.FindChild("TipsNoText")!.GetComponent<Label>()!.Text);
        Assert.True(OnceWatched.onceWatchedTipPanel);
        Assert.Equal(1, _game.Host.Store.GetInt(PrefKeys.OnceWatchedTipPanel));

        // Follow the pieces frame by frame: the moves are glides, not jumps.
        var heights = free.ToDictionary(p => p, _ => new List<float>());
        int framesToHome = 0;
        bool done = _game.StepUntil(() =>
        {
            foreach (var (piece, ys) in heights) ys.Add(piece.Transform.Position.Y);
            if (!placed.All(AtSolution)) framesToHome++;
            return placed.All(AtSolution) && free.Count(AtSolution) == 1 && c.freePuzzles.Count == free.Count - 1;
        }, 8f);
        Assert.True(done);
        Assert.InRange(framesToHome, 30, 200);

        var flown = free.Single(AtSolution);
        var ys = heights[flown];
        Assert.Equal(DragObject.LiftHeight, ys.Max());
        // It hung at the carrying height for half a second and more before sinking.
        Assert.True(ys.Count(y => y == DragObject.LiftHeight) >= 30);
        Assert.Contains(flown, c.usedPuzzles);
        Assert.All(free.Where(p => p != flown), p => Assert.DoesNotContain(p, c.usedPuzzles));
        _game.Host.StepSeconds(0.5f);
        Assert.Equal(countBefore + Balls(flown), Score.score[BuildIndex]);
        Assert.Single(_game.Host.Audio.OneShots, o => o.Clip.Name == "idea");
        Assert.All(placed.Append(flown), p => Assert.Equal(p.Transform.EulerAngles, p.GetComponent<DragObject>()!.prevrotation));
        Assert.All(c.allPuzzles, p => Assert.True(p.GetComponent<DragObject>()!.isDraggable));

        // Leaving the level keeps the flown piece where the hint put it.
        c.LoadToLevelSelect();
        var store = _game.Host.Store;
        string Key(string suffix) => PrefKeys.Piece(BuildIndex, flown.Name, suffix);
        var saved = new Vector3(store.GetFloat(Key(PrefKeys.X)), store.GetFloat(Key(PrefKeys.Y)), store.GetFloat(Key(PrefKeys.Z)));
        Assert.True(Vector3.Distance(Tip(flown).rightpos, saved) < 0.05f, $"saved at {saved}, placed at {Tip(flown).rightpos}");
    }

    /// <summary>Opens the level and lets the bot place every free piece but one, which it returns.</summary>
    private SceneObject LastFreePiece()
    {
        _game.Open(BuildIndex);
        _game.Host.StepSeconds(3f);
        Assert.True(_game.Play(pieces: _game.Controller.freePuzzles.Count - 1).LimitReached);
        return Assert.Single(_game.Controller.freePuzzles);
    }

    [Fact]
    public void A_hint_taken_while_a_piece_is_held_may_fly_the_held_piece_and_lets_it_go()
    {
        // Held, the last free piece is the only one a hint can fly.
        var held = LastFreePiece();
        var c = _game.Controller;
        var camera = _game.Scene.MainCamera!;
        var ball = held.Children.First(b => b.Tag == "sphere");
        _game.Host.Input.PressAt(camera, ball.Transform.Position);
        _game.Host.Step(20);
        Assert.Equal(held, DragObject.isActive);

        c.OnTip();
        Assert.True(_game.StepUntil(() => AtSolution(held), 8f));
        Assert.Null(DragObject.isActive);
        Assert.False(held.GetComponent<DragObject>()!.isPicked);
        Assert.False(c.PanelJoistic!.ActiveSelf);
        // Still pressing, the pointer does not drag it back out.
        _game.Host.Input.MoveTo(new Vector2(100, 100));
        _game.Host.Step(10);
        Assert.True(AtSolution(held));
        _game.Host.Input.Release();
        Assert.True(_game.StepUntil(() => c.LevelCompletePanel!.ActiveSelf, 3f));
        // The video's hint itself leaves the counter alone.
        Assert.Equal(3, TipSwitcher.tipsNo);
        Assert.False(_game.Host.Store.HasKey(PrefKeys.TipsNo));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Two_hints_in_quick_succession_fly_two_pieces_into_their_places(int seed)
    {
        _game.Open(BuildIndex);
        _game.Host.StepSeconds(3f);
        var c = _game.Controller;
        Assert.True(_game.Play(pieces: c.freePuzzles.Count - 2).LimitReached);
        var free = c.freePuzzles.ToList();
        Assert.Equal(2, free.Count);
        _game.Host.Device.Random = new Random(seed);
        c.OnTip();
        _game.Host.Step(5);
        c.OnTip();
        Assert.True(_game.StepUntil(() => free.All(AtSolution), 10f),
            string.Join("; ", free.Select(p => $"{p.Name} at {p.Transform.Position}")));
        Assert.True(_game.StepUntil(() => c.LevelCompletePanel!.ActiveSelf, 3f));
    }

    /// <summary>
    /// The hint glides a placed piece home while the player presses on it and drags, and tries the
    /// keyboard's lift: taken on the way, it was held while the glide pulled it down into its holes.
    /// </summary>
    [Fact]
    public void A_placed_piece_the_hint_glides_home_cannot_be_taken_on_the_way_and_is_the_players_once_in_place()
    {
        _game.Open(BuildIndex);
        _game.Host.StepSeconds(3f);
        var c = _game.Controller;
        var piece = c.usedPuzzles[0];
        var drag = piece.GetComponent<DragObject>()!;
        var camera = _game.Scene.MainCamera!;
        var ball = piece.Children.First(b => b.Tag == "sphere");
        piece.Transform.Position += new Vector3(0.5f, 0f, -0.4f);
        _game.Host.Step();
        c.OnTip();
        // The glide starts after 0.3 s: a few frames into it the player presses on the piece.
        _game.Host.Step(22);
        Assert.False(AtSolution(piece));
        var input = _game.Host.Input;
        input.PressAt(camera, ball.Transform.Position);
        var at = input.PointerPosition;
        // Dragging on, and trying the keyboard's lift now and then, until the piece is in its place.
        for (int frame = 0; !AtSolution(piece); frame++)
        {
            Assert.True(frame < 300, $"still gliding at {piece.Transform.Position}");
            input.MoveTo(at + new Vector2(frame, frame / 2f));
            if (frame % 10 == 5) drag.Lift();
            _game.Host.Step();
            Assert.NotSame(piece, DragObject.isActive);
        }
        input.Release();
        _game.Host.Step(3);
        Assert.True(AtSolution(piece));
        Assert.False(drag.isPicked);
        Assert.False(c.PanelJoistic!.ActiveSelf);
        // In its place, it is the player's again.
        drag.Lift();
        Assert.Same(piece, DragObject.isActive);
    }

    /// <summary>
    /// The hint flies a piece that physics still moves (one just dropped, before the table or the stop
    /// timer holds it still) while the player holds another piece over its place. Moved by physics, the
    /// flown piece was stopped under the held one and hung there, pulled up by the flight for good.
    /// </summary>
    [Fact]
    public void A_hint_flies_a_piece_still_falling_past_a_piece_held_over_its_place()
    {
        _game.Open(BuildIndex);
        _game.Host.StepSeconds(3f);
        var c = _game.Controller;
        var flown = c.freePuzzles[0];
        var held = c.freePuzzles[1];
        var body = flown.GetComponent<RigidBody>()!;
        var heldDrag = held.GetComponent<DragObject>()!;
        heldDrag.Lift();
        _game.Host.StepSeconds(0.3f);
        var place = Tip(flown).rightpos;
        held.Transform.Position = new Vector3(place.X, DragObject.LiftHeight, place.Z);
        // The hint draws the piece it flies from the free ones, in their order: this seed draws the first.
        var choices = c.freePuzzles.ToList();
        int seed = Enumerable.Range(0, 100).First(s => choices[new Random(s).Next(choices.Count)] == flown);
        _game.Host.Device.Random = new Random(seed);
        c.OnTip();
        // Until the hint lifts it, physics moves it: the table's touch would otherwise hold it still.
        Assert.True(_game.StepUntil(() =>
        {
            if (flown.Transform.Position.Y > 5f) return true;
            body.IsKinematic = false;
            return false;
        }, 3f));
        // The held piece is not the hint's: it stays in the player's hand over the place.
        Assert.True(_game.StepUntil(() => AtSolution(flown), 8f), $"{flown.Name} at {flown.Transform.Position} turned {flown.Transform.EulerAngles}");
        Assert.Same(held, DragObject.isActive);
    }

    [Fact]
    public void A_piece_the_hint_flies_cannot_be_lifted_until_it_has_landed()
    {
        _game.Open(BuildIndex);
        _game.Host.StepSeconds(3f);
        var c = _game.Controller;
        Assert.True(_game.Play(pieces: c.freePuzzles.Count - 2).LimitReached);
        var free = c.freePuzzles.ToList();
        c.OnTip();
        // Once it is up, the player tries to take it every frame, to turn it or drop it elsewhere.
        Assert.True(_game.StepUntil(() => free.Any(p => p.Transform.Position.Y > 5f), 3f));
        var flown = free.Single(p => p.Transform.Position.Y > 5f);
        var drag = flown.GetComponent<DragObject>()!;
        int refused = 0;
        while (!AtSolution(flown) && _game.Host.Services.Clock.GameTime < 60)
        {
            drag.Lift();
            Assert.Null(DragObject.isActive);
            refused++;
            _game.Host.Step();
        }
        Assert.True(AtSolution(flown), $"{flown.Transform.Position} turned {flown.Transform.EulerAngles}");
        Assert.True(refused > 30);
        // Landed, it is the player's again.
        _game.Host.StepSeconds(2f);
        drag.Lift();
        Assert.Same(flown, DragObject.isActive);
    }

    /// <summary>
    /// While the hint's piece hangs over its place, the player drops another piece there. Sinking into
    /// its holes through that piece, the hint's piece pushed it down through the table.
    /// </summary>
    [Fact]
    public void A_piece_dropped_on_the_place_the_hint_is_about_to_fill_goes_home_out_of_its_way()
    {
        _game.Open(BuildIndex);
        _game.Host.StepSeconds(3f);
        var c = _game.Controller;
        var free = c.freePuzzles.ToList();
        Assert.True(free.Count >= 2);
        c.OnTip();
        Assert.True(_game.StepUntil(() => free.Any(p => p.Transform.Position.Y > 5f), 3f));
        var flown = free.Single(p => p.Transform.Position.Y > 5f);
        var other = free.First(p => p != flown);
        var drag = other.GetComponent<DragObject>()!;
        drag.Lift();
        _game.Host.StepSeconds(0.3f);
        var place = Tip(flown).rightpos;
        other.Transform.Position = new Vector3(place.X, DragObject.LiftHeight, place.Z);
        drag.ButtonOk();

        float lowest = float.MaxValue;
        bool placed = _game.StepUntil(() =>
        {
            lowest = MathF.Min(lowest, other.Children.Where(b => b.Tag == "sphere").Min(b => b.Transform.Position.Y));
            return AtSolution(flown) && VectorTolerance.Equal(other.Transform.Position, drag.startpos);
        }, 10f);
        Assert.True(placed, $"{flown.Name} at {flown.Transform.Position}, {other.Name} at {other.Transform.Position}");
        Assert.True(lowest >= BoardDimensions.PlaneTop - BoardDimensions.BallRadius, $"a ball of {other.Name} went down to {lowest}");
        Assert.Contains(flown, c.usedPuzzles);
        Assert.Contains(other, c.freePuzzles);
    }

    /// <summary>
    /// A piece lies over the place of the piece the hint flies when the hint starts, and the level is
    /// left during the flight: the flown piece was kept in its place and the other one inside it, and
    /// reopened, the two lay inside each other.
    /// </summary>
    [Fact]
    public void A_piece_lying_on_the_place_the_hint_fills_goes_home_at_once_and_a_level_left_meanwhile_keeps_it_there()
    {
        _game.Open(BuildIndex);
        _game.Host.StepSeconds(3f);
        var c = _game.Controller;
        var flown = c.freePuzzles[0];
        var other = c.freePuzzles[1];
        var otherDrag = other.GetComponent<DragObject>()!;
        // Held still just above the board over the place, as the table's touch holds a piece where it lands.
        other.GetComponent<RigidBody>()!.IsKinematic = true;
        var place = Tip(flown).rightpos;
        other.Transform.Position = new Vector3(place.X, other.Transform.Position.Y + 2f - otherDrag.LowestBallHeight, place.Z);
        _game.Host.StepSeconds(1f);
        Assert.Contains(other, c.freePuzzles);
        var choices = c.freePuzzles.ToList();
        int seed = Enumerable.Range(0, 100).First(s => choices[new Random(s).Next(choices.Count)] == flown);
        _game.Host.Device.Random = new Random(seed);
        c.OnTip();
        Assert.True(_game.StepUntil(() => flown.Transform.Position.Y > 5f, 3f));
        c.LoadToLevelSelect();
        Assert.True(_game.StepUntil(() => _game.Host.Services.Scenes.ActiveBuildIndex == SceneNumbers.LevelSelect, 3f));

        _game.Open(BuildIndex);
        _game.Host.StepSeconds(3f);
        var reopened = _game.Piece(other.Name).GetComponent<DragObject>()!;
        Assert.True(Vector3.Distance(reopened.Transform.Position, reopened.startpos) < 0.05f, $"{other.Name} at {reopened.Transform.Position}, home at {reopened.startpos}");
        // Reopened, it settles into its holes under physics, a hair below the exact solution pose.
        var back = _game.Piece(flown.Name);
        Assert.True(Vector3.Distance(back.Transform.Position, Tip(back).rightpos) < 0.05f, $"{flown.Name} at {back.Transform.Position}, its place {Tip(back).rightpos}");
        Assert.True(Vector3.Distance(back.Transform.EulerAngles, Tip(back).rightrotation) < 1e-3f);
    }

    /// <summary>
    /// The hint carries its piece at the lift height, through the air where the player holds another:
    /// let go inside the carried piece, the held one was thrown aside by it, off the table.
    /// </summary>
    [Fact]
    public void A_held_piece_let_go_inside_the_piece_a_hint_carries_stays_held_until_it_is_clear()
    {
        _game.Open(BuildIndex);
        _game.Host.StepSeconds(3f);
        var c = _game.Controller;
        var flown = c.freePuzzles[0];
        var held = c.freePuzzles[1];
        var drag = held.GetComponent<DragObject>()!;
        drag.Lift();
        _game.Host.StepSeconds(0.3f);
        var choices = c.freePuzzles.ToList();
        int seed = Enumerable.Range(0, 100).First(s => choices[new Random(s).Next(choices.Count)] == flown);
        _game.Host.Device.Random = new Random(seed);
        c.OnTip();
        // Hanging at the carrying height: the held piece is moved into it and let go.
        Assert.True(_game.StepUntil(() => flown.Transform.Position.Y > 5f, 3f));
        _game.Host.StepSeconds(0.2f);
        held.Transform.Position = flown.Transform.Position;
        drag.ButtonOk();
        _game.Host.Step(5);
        Assert.Same(held, DragObject.isActive);
        Assert.Contains(_game.Host.Audio.OneShots, o => o.Clip.Name == "knock");

        // Moved clear of it, it drops.
        held.Transform.Position = new Vector3(drag.startpos.X, DragObject.LiftHeight, drag.startpos.Z);
        drag.ButtonOk();
        _game.Host.StepSeconds(3f);
        Assert.Null(DragObject.isActive);
        Assert.True(Vector2.Distance(new Vector2(held.Transform.Position.X, held.Transform.Position.Z), new Vector2(drag.startpos.X, drag.startpos.Z)) < 1f,
            $"{held.Name} landed at {held.Transform.Position}");
        Assert.True(_game.StepUntil(() => AtSolution(flown), 8f));
    }

    [Fact]
    public void With_no_free_piece_left_a_hint_only_glides_the_placed_ones_and_plays_no_sound()
    {
        var last = LastFreePiece();
        var c = _game.Controller;
        // The last piece lands turned wrong over its place: the balls over its own holes drop in, the rest
        // rest on its neighbours. Of all quarter turns and flips, the one that covers most of its own holes.
        var local = last.Children.Where(b => b.Tag == "sphere").Select(b => b.Transform.LocalPosition).ToList();
        var solution = EulerAngles.ToQuaternion(Tip(last).rightrotation);
        var holes = local.Select(p => Vector3.Transform(p, solution)).ToList();
        int Covered((Quaternion Turn, Vector3 Shift) pose) =>
            local.Count(p => holes.Any(h => Vector3.DistanceSquared(pose.Shift + Vector3.Transform(p, pose.Turn), h) < 0.1f));
        var turns = Enumerable.Range(0, 8).Select(i => Quaternion.CreateFromAxisAngle(Vector3.UnitY, i % 4 * MathF.PI / 2) *
            (i >= 4 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) : Quaternion.Identity));
        var shifts = from x in new[] { -2, -1, 0, 1, 2 } from z in new[] { -2, -1, 0, 1, 2 } select new Vector3(x, 0, z) * BoardDimensions.CellSize;
        var wrong = (from q in turns from d in shifts select (Turn: q, Shift: d)).Where(pose => Covered(pose) < local.Count).MaxBy(Covered);
        last.Transform.Rotation = wrong.Turn;
        last.Transform.Position = Tip(last).rightpos + wrong.Shift + new Vector3(0, 2.5f, 0);
        last.GetComponent<RigidBody>()!.IsKinematic = false;
        Assert.True(_game.StepUntil(() => c.usedPuzzles.Contains(last), 3f));
        _game.Host.StepSeconds(2.5f);
        Assert.Empty(c.freePuzzles);
        Assert.False(AtSolution(last));
        Assert.True(Score.score[BuildIndex] < Score.FullBoard);

        c.OnTipWithDelay(0.3f);
        Assert.True(_game.StepUntil(() => c.allPuzzles.All(AtSolution), 5f));
        Assert.DoesNotContain(_game.Host.Audio.OneShots, o => o.Clip.Name == "idea");
        Assert.Equal(2, TipSwitcher.tipsNo);
        // Put where they belong, the pieces complete the level, and the praise takes the hint buttons away.
        Assert.True(_game.StepUntil(() => c.LevelCompletePanel!.ActiveSelf, 3f));
        Assert.All(new[] { c.ButtonTip!, c.ButtonTipPanel!, c.ButtonTipAds!, c.ButtonTipStore!, c.ButtonTipNoInternet! },
            b => Assert.False(b.ActiveSelf));
    }

    private static bool AtStart(SceneObject piece) => VectorTolerance.Equal(piece.Transform.Position, piece.GetComponent<DragObject>()!.startpos);

    [Fact]
    public void A_reset_calls_off_the_hint_moves_and_a_hint_asked_for_during_a_reset_places_its_piece_on_the_board_it_left()
    {
        OnceWatched.onceWatchedRefreshPanel = true;
        _game.Open(BuildIndex);
        _game.Host.StepSeconds(3f);
        var c = _game.Controller;
        c.OnTipWithDelay(0.3f);
        _game.Host.StepSeconds(2f);
        Assert.Single(c.allPuzzles, p => p.Transform.Position.Y > 5f);
        c.RefreshLevel();
        Assert.True(_game.StepUntil(() => c.allPuzzles.All(AtStart), 4f));
        // Nothing pulls them away again.
        _game.Host.StepSeconds(3f);
        Assert.All(c.allPuzzles, p => Assert.True(AtStart(p), $"{p.Name} at {p.Transform.Position}"));

        // The bot puts a piece in; the reset glides it back, and a hint asked for meanwhile waits.
        var free = c.freePuzzles.ToList();
        Assert.True(_game.Play(pieces: 1).LimitReached);
        var placed = Assert.Single(free, p => !AtStart(p));
        c.RefreshLevel();
        _game.Host.StepSeconds(0.6f);
        Assert.False(AtStart(placed));
        c.OnTipWithDelay(0.05f);
        Assert.True(_game.StepUntil(() => free.Count(AtSolution) == 1, 8f));
        var flown = free.Single(AtSolution);
        Assert.All(c.allPuzzles.Where(p => p != flown), p => Assert.True(AtStart(p), $"{p.Name} at {p.Transform.Position}"));
    }
}
