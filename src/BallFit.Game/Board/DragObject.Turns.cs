using System.Numerics;
using BallFit.Platform.Tasks;

namespace BallFit.Game.Board;

// Turns: quarter turns about the vertical and half turns (flips), one after another, each a few steps a frame.
public sealed partial class DragObject
{
    public float targetAngle90 = 90f;
    public float targetAngle180 = 180f;

    private readonly Queue<TurnRequest> _turns = new();
    private FrameTask? _turnRunner;
    // Where the turn under way ends.
    private Quaternion? _turnEnd;

    private enum TurnRequest { Right, Left, Up, Down }

    /// <summary>A quarter turn that always looks counterclockwise from above.</summary>
    public void RotateRight() => RequestTurn(TurnRequest.Right);

    /// <summary>A quarter turn that always looks clockwise from above.</summary>
    public void RotateLeft() => RequestTurn(TurnRequest.Left);

    /// <summary>A half turn forwards about the piece's own right axis.</summary>
    public void RotateUp() => RequestTurn(TurnRequest.Up);

    /// <summary>A half turn backwards about the piece's own left axis.</summary>
    public void RotateDown() => RequestTurn(TurnRequest.Down);

    // A turn asked for while another runs waits for it: steps about different axes, interleaved,
    // would leave the piece tilted off the grid.
    private void RequestTurn(TurnRequest request)
    {
        _turns.Enqueue(request);
        if (_turnRunner is { IsRunning: true }) return;
        _turnRunner = StartTask(RunTurns());
    }

    private IEnumerator<Wait> RunTurns()
    {
        while (_turns.Count > 0)
        {
            var (axis, step, total) = TurnFor(_turns.Dequeue());
            int steps = PieceRotation.StepCount(total, step);
            _turnEnd = PieceRotation.TurnInOwnFrame(Transform.Rotation, axis, steps * step);
            OneShotSound.Play(_manager.SAudioSource, a => a.rotateObject);
            for (int i = 0; i < steps; i++)
            {
                Transform.Rotation = PieceRotation.TurnInOwnFrame(Transform.Rotation, axis, step);
                // A turn at the table's edge swings balls out over it: the piece keeps over the table.
                Transform.Position = KeepOverTable(Transform.Position);
                yield return Wait.NextFrame;
            }
        }
        _turnEnd = null;
    }

    /// <summary>The axis in the piece's own frame, the step a frame and the whole angle of a turn asked for.</summary>
    private (Vector3 Axis, float Step, float Total) TurnFor(TurnRequest request)
    {
        // Which way is up is decided when the turn starts, on the rotation earlier turns left.
        bool upright = PieceRotation.IsUpright(Transform.EulerAngles);
        return request switch
        {
            TurnRequest.Right => (upright ? -Vector3.UnitY : Vector3.UnitY, 15f, targetAngle90),
            TurnRequest.Left => (upright ? Vector3.UnitY : -Vector3.UnitY, 15f, targetAngle90),
            TurnRequest.Up => (Vector3.UnitX, 30f, targetAngle180),
            _ => (-Vector3.UnitX, 30f, targetAngle180),
        };
    }

    /// <summary>
    /// Ends the turn under way and those asked for at once, at the rotation they would leave: let go in the
    /// middle of a turn, the piece falls square to the board, and its next lift, which gives it the rotation
    /// it was let go with, brings it up square too.
    /// </summary>
    private void FinishTurns()
    {
        if (_turnRunner is not { IsRunning: true }) return;
        if (_turnEnd is { } end) Transform.Rotation = end;
        while (_turns.Count > 0)
        {
            var (axis, step, total) = TurnFor(_turns.Dequeue());
            Transform.Rotation = PieceRotation.TurnInOwnFrame(Transform.Rotation, axis, PieceRotation.StepCount(total, step) * step);
        }
        Transform.Position = KeepOverTable(Transform.Position);
        StopTurns();
    }

    /// <summary>Calls off the turn under way and those asked for: a glide that takes the piece sets its rotation.</summary>
    internal void StopTurns()
    {
        _turns.Clear();
        _turnRunner?.Stop();
        _turnRunner = null;
        _turnEnd = null;
    }
}
