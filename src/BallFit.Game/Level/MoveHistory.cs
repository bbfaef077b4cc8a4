using System.Numerics;
using BallFit.Game.Board;
using BallFit.Platform.Input;
using BallFit.Platform.Physics;
using BallFit.Platform.Scenes;
using BallFit.Platform.Tasks;

namespace BallFit.Game.Level;

/// <summary>
/// Undo and redo of the moves of one visit to a level, on the controller. A move is a drop (from the
/// lift until everything rests again), a hint or a reset; it is kept as the layout of every piece
/// before it. Undo glides the pieces back to that layout the way a reset glides them home, and the
/// counts, hole looks and saved layout follow from the pieces themselves. A spent hint stays spent.
/// </summary>
public sealed class MoveHistory : Component
{
    /// <summary>Frames the whole board must stay still before a move counts as over.</summary>
    public const int SettledFrames = 3;
    private const float StillDistance = 1e-3f, StillAngle = 0.05f;
    private const float ChangedDistance = 0.05f, ChangedAngle = 1f;

    /// <summary>The controller beside it, whose pieces it moves.</summary>
    public required LevelManager Manager;
    private readonly Stack<PiecePose[]> _undo = new(), _redo = new();
    private readonly List<FrameTask> _moving = new();
    private PiecePose[]? _before;
    // The layout the last undo or redo glides the pieces to.
    private PiecePose[]? _glidingTo;
    // This frame's and the last frame's layout, reused so that a still board allocates nothing.
    private PiecePose[] _thisFrame = [], _lastFrame = [];
    private bool _seenFrame;
    private int _stillFrames;
    private Request _pending;

    private enum Request { None, Undo, Redo }

    /// <summary>Where one piece lies: its position and its Euler angles as the engine reports them.</summary>
    public readonly record struct PiecePose(Vector3 Position, Vector3 Angles);

    /// <summary>
    /// A move starts: the layout before it is kept. A move that starts before the last one is over
    /// (a lift while the hint still glides) joins it.
    /// </summary>
    public void BeginMove()
    {
        if (_before != null || !Started) return;
        // Begun while an undo or redo still glides the pieces: the layout before it is where the
        // glide takes them, not a pose on the way, which no piece could rest in.
        _before = _glidingTo != null && _moving.Exists(t => t.IsRunning) ? _glidingTo : Capture();
        _stillFrames = 0;
    }

    /// <summary>Keeps the move open while the routine that carries it runs (its waits leave the board still).</summary>
    public FrameTask Carry(FrameTask task)
    {
        _moving.Add(task);
        _stillFrames = 0;
        return task;
    }

    /// <summary>Takes the last move back once the board is still; nothing while a piece is held or a panel locks the board.</summary>
    public void Undo() => Ask(Request.Undo);

    public void Redo() => Ask(Request.Redo);

    private void Ask(Request request)
    {
        // Kept for later, a request would take back the drop the player is about to make.
        if (DragObject.isActive != null || Manager.IsLocked) return;
        _pending = request;
    }

    protected override void OnFrame()
    {
        ReadKeys();
        _moving.RemoveAll(t => !t.IsRunning);
        bool settled = TrackStillness();
        if (!settled) return;
        if (_before != null) EndMove();
        if (_pending == Request.None) return;
        var request = _pending;
        _pending = Request.None;
        var (from, to) = request == Request.Undo ? (_undo, _redo) : (_redo, _undo);
        if (from.Count == 0) return;
        to.Push(Capture());
        _glidingTo = from.Pop();
        GlideTo(_glidingTo);
    }

    private void ReadKeys()
    {
        var input = Services.Input;
        if (!input.ControlHeld) return;
        if (input.WasPressed(Key.Z)) Ask(input.ShiftHeld ? Request.Redo : Request.Undo);
        if (input.WasPressed(Key.Y)) Ask(Request.Redo);
    }

    /// <summary>Still for a few frames, with nothing held and nothing carried.</summary>
    private bool TrackStillness()
    {
        (_thisFrame, _lastFrame) = (_lastFrame, _thisFrame);
        CaptureInto(ref _thisFrame);
        bool still = _seenFrame && Same(_thisFrame, _lastFrame, StillDistance, StillAngle);
        _seenFrame = true;
        if (!still || DragObject.isActive != null || _moving.Count > 0) _stillFrames = 0;
        else _stillFrames++;
        return _stillFrames >= SettledFrames;
    }

    private void EndMove()
    {
        var before = _before!;
        _before = null;
        // A piece put back where it was lifted is no move.
        if (Same(before, Capture(), ChangedDistance, ChangedAngle)) return;
        _undo.Push(before);
        _redo.Clear();
    }

    private void GlideTo(PiecePose[] layout)
    {
        int bi = Services.Scenes.ActiveBuildIndex;
        // A board filled again by a redo completes the level again, as a lift allows.
        Score.levelcomplete[bi] = false;
        var pieces = Manager.allPuzzles;
        // Every piece holds still while others glide through it: a resting piece that physics still
        // moves would be pushed out of its holes.
        foreach (var piece in pieces)
            if (piece.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
        for (int i = 0; i < pieces.Count && i < layout.Length; i++)
        {
            var pose = layout[i];
            if (VectorTolerance.Near(pieces[i].Transform.Position, pose.Position, StillDistance) && VectorTolerance.NearAngles(pieces[i].Transform.EulerAngles, pose.Angles, StillAngle)) continue;
            Manager.StartMove(pieces[i], Manager.GlideTo(pieces[i], pose.Position, pose.Angles), pose.Position, pose.Angles);
        }
    }

    private PiecePose[] Capture()
    {
        PiecePose[] layout = [];
        CaptureInto(ref layout);
        return layout;
    }

    private void CaptureInto(ref PiecePose[] layout)
    {
        var pieces = Manager.allPuzzles;
        if (layout.Length != pieces.Count) layout = new PiecePose[pieces.Count];
        for (int i = 0; i < layout.Length; i++) layout[i] = new PiecePose(pieces[i].Transform.Position, pieces[i].Transform.EulerAngles);
    }

    private static bool Same(PiecePose[] a, PiecePose[] b, float distance, float degrees)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (!VectorTolerance.Near(a[i].Position, b[i].Position, distance) || !VectorTolerance.NearAngles(a[i].Angles, b[i].Angles, degrees)) return false;
        return true;
    }
}
