using System.Numerics;
using BallFit.Game.Level;
using BallFit.Platform.Physics;
using BallFit.Platform.Scenes;
using BallFit.Platform.Tasks;

namespace BallFit.Game.Board;

// Lifting, carrying and dropping: the lift, the moves over the table, the fall and its landing.
public sealed partial class DragObject
{
    // A conflict showing when the piece was dropped: the fall leaves the wall's trigger before the
    // bond lands on the ridge, so the landing must remember it.
    private bool _droppedOnConflict;

    /// <summary>Lifts the piece without the pointer (the keyboard): as a press on it would, if nothing is held.</summary>
    public void Lift()
    {
        if (isActive != null || isPicked || !isDraggable || IsCarried) return;
        _manager.ActivateJoistic();
        isActive = SceneObject;
        PickObject(SceneObject, 0f);
        SnapToGrid();
    }

    /// <summary>The held piece's lift is over: it can be dropped.</summary>
    public bool CanDrop => isActive == SceneObject && isPicked && isDraggable;

    /// <summary>Carries the held piece by whole cells, its balls over cell centres; a step off the table is not taken.</summary>
    public void MoveByCells(int columns, int rows)
    {
        if (isActive != SceneObject || !isDraggable) return;
        SnapToGrid();
        var wanted = Transform.Position + new Vector3(columns * BoardDimensions.CellSize, 0f, rows * BoardDimensions.CellSize);
        if (VectorTolerance.Equal(KeepOverTable(wanted), wanted)) Transform.Position = wanted;
    }

    // The piece turns about its first ball, so a first ball over a cell centre puts every ball over one.
    private void SnapToGrid()
    {
        var first = SceneObject.Children.FirstOrDefault(c => c.Tag == BoardDimensions.BallTag);
        if (first == null) return;
        var ball = first.Transform.Position;
        var origin = BoardDimensions.CellCenter(0, 0);
        float Snap(float v, float o) => o + MathF.Round((v - o) / BoardDimensions.CellSize) * BoardDimensions.CellSize;
        var snapped = new Vector3(Snap(ball.X, origin.X), ball.Y, Snap(ball.Z, origin.Z));
        Transform.Position = KeepOverTable(Transform.Position + snapped - ball);
    }

    /// <summary>Moves a piece position so that the centre of the piece's balls stays over the table.</summary>
    private Vector3 KeepOverTable(Vector3 position)
    {
        var centre = BallCentre() - Transform.Position + position;
        var kept = new Vector3(
            Math.Clamp(centre.X, BoardDimensions.TableMin.X, BoardDimensions.TableMax.X),
            centre.Y,
            Math.Clamp(centre.Z, BoardDimensions.TableMin.Y, BoardDimensions.TableMax.Y));
        return position + kept - centre;
    }

    private Vector3 BallCentre()
    {
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var child in SceneObject.Children)
        {
            if (child.Tag != BoardDimensions.BallTag) continue;
            sum += child.Transform.Position;
            n++;
        }
        return n > 0 ? sum / n : Transform.Position;
    }

    /// <summary>The height of the piece's lowest ball, or of the piece itself if it has none.</summary>
    internal float LowestBallHeight
    {
        get
        {
            float lowest = Transform.Position.Y;
            bool found = false;
            foreach (var child in SceneObject.Children)
            {
                if (child.Tag != BoardDimensions.BallTag) continue;
                float y = child.Transform.Position.Y;
                lowest = found ? MathF.Min(lowest, y) : y;
                found = true;
            }
            return lowest;
        }
    }

    /// <summary>A piece that fell off the table comes back where the level put it.</summary>
    private void BackToStart()
    {
        Transform.Position = startpos;
        Transform.EulerAngles = startrotation;
        prevrotation = Transform.EulerAngles;
        rb.Velocity = Vector3.Zero;
        // On the table it rests at once; a start in the holes settles into them and is counted.
        rb.IsKinematic = !BoardDimensions.IsOnBoard(BoardDimensions.NearestCell(startpos));
        ShowMaterial(SceneObject, InactiveMaterial);
    }

    /// <summary>The first touch after a drop ends the fall's bookkeeping; the table stops a piece at once.</summary>
    protected override void OnContactBegin(Contact contact)
    {
        isPicked = false;
        // The flip button belongs to the held piece: a landing elsewhere (a piece settling at the
        // level's start, a dropped one that another lift overtook) leaves it up.
        if (isActive == null) _manager.DeActivateJoistic();
        ShowMaterial(SceneObject, InactiveMaterial);
        string other = contact.OtherObject.Name;
        if (other == "Plane") rb.IsKinematic = true;
        if ((!HoleChecker.isEmptySet || _droppedOnConflict) && other is "wall" or "pool")
        {
            _droppedOnConflict = false;
            OneShotSound.Play(_manager.SAudioSource, a => a.knockWallObject);
        }
    }

    private IEnumerator<Wait> WarningColor()
    {
        OneShotSound.Play(_manager.SAudioSource, a => a.knockWallObject);
        if (isActive?.GetComponent<DragObject>() is { } held) ShowMaterial(isActive, held.WarningMaterial);
        yield return Wait.ForSeconds(0.1f);
        if (isActive?.GetComponent<DragObject>() is { } now) ShowMaterial(isActive, now.ActiveMaterial);
        yield return Wait.NextFrame;
    }

    /// <summary>Starts the lift of <paramref name="go"/> if a piece is active; <paramref name="time"/> has no effect.</summary>
    public void PickObject(SceneObject go, float time)
    {
        if (isActive != null) StartTask(PickingObject(go));
    }

    /// <summary>Drops the piece (on-screen OK button, Return key, tutorial).</summary>
    public void ButtonOk() => StartTask(Drop());

    private IEnumerator<Wait> PickingObject(SceneObject go)
    {
        if (isPicked || !isDraggable)
        {
            yield return Wait.NextFrame;
            yield break;
        }
        Lifts++;
        _manager.History?.BeginMove();
        _droppedOnConflict = false;
        Score.levelcomplete[Services.Scenes.ActiveBuildIndex] = false;
        foreach (var piece in _manager.allPuzzles)
            if (piece.GetComponent<DragObject>() is { } other) other.isDraggable = false;
        isDraggable = true;
        ShowMaterial(go, ActiveMaterial);
        HoleChecker.isEmptySet = true;
        var p = Transform.Position;
        go.Transform.Position = new Vector3(p.X, LiftHeight, p.Z);
        go.Transform.EulerAngles = prevrotation;
        rb.IsKinematic = true;
        OneShotSound.Play(_manager.SAudioSource, a => a.pickObject);
        mOffset = go.Transform.Position - GetMouseAsWorldPoint();
        yield return Wait.ForSeconds(ClickDuration);
        // A reset or a hint that took the piece out of the player's hands meanwhile ends the lift:
        // marked lifted, a piece no longer held would refuse every press.
        if (isActive != SceneObject) yield break;
        isPicked = true;
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
    }

    private IEnumerator<Wait> Drop()
    {
        // A hint carries its piece at the lift height: let go inside it, this piece would be thrown
        // aside by the carried one, off the table. It knocks and stays in the hand until moved clear.
        if (InsideCarriedPiece())
        {
            OneShotSound.Play(_manager.SAudioSource, a => a.knockWallObject);
            yield break;
        }
        FinishTurns();
        OneShotSound.Play(_manager.SAudioSource, a => a.throwObject);
        _droppedOnConflict = !HoleChecker.isEmptySet;
        prevrotation = Transform.EulerAngles;
        rb.IsKinematic = false;
        isPicked = false;
        rb.Velocity = new Vector3(0f, -DropSpeed, 0f);
        isActive = null;
        _manager.ActivatePuzzlesAndButtons();
        _manager.Records?.CountMove();
        yield return Wait.NextFrame;
    }

    /// <summary>Some ball of this piece overlaps a ball of a piece a hint is carrying.</summary>
    private bool InsideCarriedPiece()
    {
        foreach (var other in _manager.allPuzzles)
        {
            if (other == SceneObject || other.GetComponent<DragObject>() is not { IsCarried: true }) continue;
            foreach (var mine in SceneObject.Children)
            {
                if (mine.Tag != BoardDimensions.BallTag) continue;
                foreach (var theirs in other.Children)
                    if (theirs.Tag == BoardDimensions.BallTag
                        && Vector3.Distance(mine.Transform.Position, theirs.Transform.Position) < 2f * BoardDimensions.BallRadius) return true;
            }
        }
        return false;
    }
}
