using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Menus;
using BallFit.Game.State;
using BallFit.Platform.Physics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Tasks;

namespace BallFit.Game.Level;

// Hints: every piece on the board glides to its place in the solution, and one free piece is flown into its own.
public sealed partial class LevelManager
{
    /// <summary>Height at which the hint carries a free piece over its place.</summary>
    public const float TipCarryHeight = BoardDimensions.LiftHeight;
    private const float TipGlide = 0.15f;
    private const float TipTurn = 0.1f;

    /// <summary>The hints' moves under way; a reset calls them off, as it takes every piece home.</summary>
    private readonly List<FrameTask> _tipMoves = new();

    /// <summary>The pieces the hints move into their places, each with its move: a glide on the board or a flight.</summary>
    private readonly Dictionary<SceneObject, FrameTask> _flights = new();

    private bool IsFlying(SceneObject piece) => _flights.TryGetValue(piece, out var flight) && flight.IsRunning;

    /// <summary>The reset's glides home; a hint waits for them to end before it reads the board.</summary>
    private readonly List<FrameTask> _resetMoves = new();

    /// <summary>A hint paid from the counter (the hint button, or the explanation panel's OK).</summary>
    public void OnTipWithDelay(float time)
    {
        MinusTip();
        Records?.CountHint();
        StartTask(DelayTimeTip(time));
        OnceWatched.onceWatchedTipPanel = true;
        Services.Store.SetInt(PrefKeys.OnceWatchedTipPanel, 1);
        SetingTipButtons();
        ActivatePuzzlesAndButtons();
    }

    /// <summary>A hint paid by a video watched to the end: the counter stays as it is.</summary>
    public void OnTip()
    {
        Records?.CountHint();
        StartTask(DelayTimeTip(0.3f));
        ActivatePuzzlesAndButtons();
        SetingTipButtons();
    }

    /// <summary>Takes one hint off the counter, which may go below zero, and shows and stores it.</summary>
    public void MinusTip()
    {
        TipSwitcher.tipsNo--;
        ShowTipCount();
        Services.Store.SetInt(PrefKeys.TipsNo, TipSwitcher.tipsNo);
    }

    /// <summary>
    /// Writes the counter on the hint buttons' labels ("TipsNoText" on the direct hint button and its twin on
    /// the explanation's button), which the scene's hint count keeps.
    /// </summary>
    private void ShowTipCount()
    {
        foreach (var counter in Scene.FindAll<TipSwitcher>()) counter.ShowTips();
    }

    public IEnumerator<Wait> DelayTimeTip(float time)
    {
        yield return Wait.ForSeconds(time);
        while (_resetMoves.Exists(t => t.IsRunning)) yield return Wait.NextFrame;
        _tipMoves.RemoveAll(t => !t.IsRunning);
        History?.BeginMove();
        // A piece that an earlier hint is still moving is left to that move: two moves of one
        // piece pull against each other, and it would hang in the air for ever.
        foreach (var piece in usedPuzzles.Where(p => !IsFlying(p)).ToArray()) _flights[piece] = StartTipMove(piece, ReturnToRightPos(piece));
        var choices = freePuzzles.Where(p => !IsFlying(p)).ToList();
        if (choices.Count > 0)
        {
            var piece = choices[Services.Device.Random.Next(choices.Count)];
            _flights[piece] = StartTipMove(piece, ReturnToRightPosAfterTime(1f, piece));
            ClearPlaceOf(piece);
            OneShotSound.Play(SAudioSource, a => a.idea);
        }
    }

    /// <summary>
    /// A piece on the board turns to its solution rotation at once and glides to its place. Held, it is
    /// let go first, and it cannot be lifted on the way: held, the glide would pull it down into its
    /// holes out of the player's hand, with the flip button up.
    /// </summary>
    public IEnumerator<Wait> ReturnToRightPos(SceneObject piece)
    {
        var tip = piece.GetComponent<TipHelper>()!;
        var drag = piece.GetComponent<DragObject>()!;
        var t = piece.Transform;
        if (DragObject.isActive == piece) Release(drag);
        drag.StopTurns();
        drag.IsCarried = true;
        while (!VectorTolerance.Equal(t.Position, tip.rightpos))
        {
            t.EulerAngles = tip.rightrotation;
            t.Position = Vector3.Lerp(t.Position, tip.rightpos, TipGlide);
            yield return Wait.NextFrame;
        }
        t.EulerAngles = tip.rightrotation;
        drag.prevrotation = t.EulerAngles;
        drag.IsCarried = false;
    }

    /// <summary>The free piece rises, hangs, glides over its place, turns and sinks into its holes.</summary>
    public IEnumerator<Wait> ReturnToRightPosAfterTime(float time, SceneObject piece)
    {
        var tip = piece.GetComponent<TipHelper>()!;
        var drag = piece.GetComponent<DragObject>()!;
        var t = piece.Transform;
        yield return Wait.ForSeconds(time);

        // A held piece is let go first: the pointer must not pull it back while the hint carries it.
        if (DragObject.isActive == piece) Release(drag);
        drag.StopTurns();
        drag.IsCarried = true;
        // Carried, it holds still as a lifted piece does: physics moving it too (a piece just dropped)
        // would pull against the flight, and stop it under a piece the player holds over its place.
        piece.GetComponent<RigidBody>()!.IsKinematic = true;
        t.Position = new Vector3(t.Position.X, TipCarryHeight, t.Position.Z);
        foreach (var ball in piece.Children)
            if (ball.GetComponent<MeshRenderer>() is { } renderer) renderer.Material = drag.ActiveMaterial;
        yield return Wait.ForSeconds(0.5f);

        var over = new Vector3(tip.rightpos.X, TipCarryHeight, tip.rightpos.Z);
        while (!VectorTolerance.Equal(t.Position, over))
        {
            t.Position = Vector3.Lerp(t.Position, over, TipGlide);
            yield return Wait.NextFrame;
        }
        yield return Wait.ForSeconds(0.1f);

        var turn = Carry(StartTask(RotateToRightRotation(piece)));
        _tipMoves.Add(turn);
        yield return Wait.ForSeconds(1f);
        // The turn has had its second: whatever it reached, the piece takes its rotation now, and the
        // turn stops, so that no rounding in the angles keeps it turning the piece after it has landed.
        turn.Stop();
        t.EulerAngles = tip.rightrotation;
        ClearPlaceOf(piece);

        while (!VectorTolerance.Equal(t.Position, tip.rightpos))
        {
            t.Position = Vector3.Lerp(t.Position, tip.rightpos, TipGlide);
            yield return Wait.NextFrame;
        }
        drag.prevrotation = t.EulerAngles;
        drag.IsCarried = false;
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// Sends home every piece lying on the place the piece is flown into (one leaning over its holes, or
    /// one the player dropped there meanwhile): sinking into its holes, the flown piece would pass through
    /// it and push it down through the table, and a layout written meanwhile would have the two inside
    /// each other. Done when the hint chooses the piece and again before it sinks.
    /// </summary>
    private void ClearPlaceOf(SceneObject piece)
    {
        var tip = piece.GetComponent<TipHelper>()!;
        var turn = BallFit.Platform.Scenes.EulerAngles.ToQuaternion(tip.rightrotation);
        foreach (var other in allPuzzles)
        {
            if (other == piece || other == DragObject.isActive || IsFlying(other) || !LiesOnPlace(other, piece, tip.rightpos, turn)) continue;
            var drag = other.GetComponent<DragObject>()!;
            _tipMoves.Add(StartMove(other, GlideTo(other, drag.startpos, drag.startrotation), drag.startpos, drag.startrotation));
        }
    }

    /// <summary>
    /// Some ball of <paramref name="other"/> lies below the carrying height, close enough to touch a ball
    /// of <paramref name="piece"/> placed at <paramref name="place"/>, turned by <paramref name="turn"/>.
    /// </summary>
    private static bool LiesOnPlace(SceneObject other, SceneObject piece, Vector3 place, Quaternion turn)
    {
        foreach (var ball in other.Children)
        {
            if (ball.Tag != BoardDimensions.BallTag) continue;
            var b = ball.Transform.Position;
            if (b.Y >= TipCarryHeight - BoardDimensions.BallRadius) continue;
            foreach (var mine in piece.Children)
            {
                if (mine.Tag != BoardDimensions.BallTag) continue;
                var m = place + Vector3.Transform(mine.Transform.LocalPosition, turn);
                if (Vector2.Distance(new Vector2(b.X, b.Z), new Vector2(m.X, m.Z)) < 2f * BoardDimensions.BallRadius) return true;
            }
        }
        return false;
    }

    /// <summary>The free piece's turn towards its solution angles, each angle on its own, without wrapping at 360.</summary>
    public IEnumerator<Wait> RotateToRightRotation(SceneObject piece)
    {
        var tip = piece.GetComponent<TipHelper>()!;
        var t = piece.Transform;
        while (!VectorTolerance.Equal(t.EulerAngles, tip.rightrotation))
        {
            t.EulerAngles = Vector3.Lerp(t.EulerAngles, tip.rightrotation, TipTurn);
            yield return Wait.NextFrame;
        }
        yield return Wait.NextFrame;
    }

    /// <summary>A hint's move of the piece, which ends with it in its place in the solution.</summary>
    private FrameTask StartTipMove(SceneObject piece, IEnumerator<Wait> move)
    {
        var tip = piece.GetComponent<TipHelper>()!;
        var task = StartMove(piece, move, tip.rightpos, tip.rightrotation);
        _tipMoves.Add(task);
        return task;
    }

    private void StopTipMoves()
    {
        foreach (var move in _tipMoves) move.Stop();
        _tipMoves.Clear();
        // A move called off leaves its piece to the player again.
        foreach (var piece in _flights.Keys) piece.GetComponent<DragObject>()!.IsCarried = false;
        _flights.Clear();
    }

    /// <summary>The held piece is no longer held: no drag, no flip button, the other pieces free again.</summary>
    private void Release(DragObject drag)
    {
        DragObject.isActive = null;
        drag.isPicked = false;
        DeActivateJoistic();
        ActivatePuzzlesAndButtons();
    }
}
