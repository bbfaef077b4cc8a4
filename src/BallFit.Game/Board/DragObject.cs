using System.Numerics;
using BallFit.Game.Level;
using BallFit.Game.State;
using BallFit.Platform.Audio;
using BallFit.Platform.Physics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Tasks;
using BallFit.Platform.Ui;

namespace BallFit.Game.Board;

/// <summary>
/// A puzzle piece the player lifts, carries, turns and drops. At most one piece is held at a time
/// (<see cref="isActive"/>); it floats at <see cref="LiftHeight"/> until a quick tap drops it.
/// </summary>
public sealed class DragObject : Component
{
    /// <summary>Height at which a held piece floats.</summary>
    public const float LiftHeight = BoardDimensions.LiftHeight;

    /// <summary>Speed straight down that a drop gives the piece.</summary>
    public const float DropSpeed = BoardDimensions.DropSpeed;

    public Material ActiveMaterial = null!;
    /// <summary>The piece's resting look.</summary>
    public Material InactiveMaterial = null!;
    public Material WarningMaterial = null!;

    public Vector3 mOffset;
    public Vector3 startpos;
    public Vector3 startrotation;
    /// <summary>The rotation every lift gives the piece: its rotation at the last drop, or what a hint or reset stored.</summary>
    public Vector3 prevrotation;
    public bool isPicked;
    public bool isDraggable = true;

    /// <summary>The held piece, shared by all pieces.</summary>
    public static SceneObject? isActive { get => GameRun.Current.HeldPiece; set => GameRun.Current.HeldPiece = value; }

    public float targetAngle90 = 90f;
    public float targetAngle180 = 180f;

    public SceneObject Controller = null!;
    public AudioSource SAudioSource = null!;

    private RigidBody rb = null!;
    private readonly float ClickDuration = 0.2f;
    private bool clicking;
    private float totalDownTime;

    private LevelManager _manager = null!;
    private readonly Queue<TurnRequest> _turns = new();
    private FrameTask? _turnRunner;
    // Where the turn under way ends.
    private Quaternion? _turnEnd;
    private bool _pressOnUi;

    private enum TurnRequest { Right, Left, Up, Down }

    // Balls now sitting in a hole's counting trigger, and the marks that show a ball resting above the
    // holes but not in one (a piece lying across a wall looks seated from above otherwise).
    private readonly HashSet<SceneObject> _seated = new();
    private readonly List<SceneObject> _seatMarks = new();
    private float _restingFor;
    private Vector3 _lastPosition;

    // A conflict showing when the piece was dropped: the fall leaves the wall's trigger before the
    // bond lands on the ridge, so the landing must remember it.
    private bool _droppedOnConflict;

    /// <summary>
    /// A hint is moving the piece into its place: it cannot be lifted until it is there. Lifted and let go
    /// in flight, it would fall while the flight still moved it, and be pushed through the board; held
    /// on the board, the glide would pull it out of the player's hand.
    /// </summary>
    internal bool IsCarried { get; set; }

    /// <summary>Counts the lifts, so that a wait started before one can tell it came.</summary>
    internal int Lifts { get; private set; }

    protected override void OnSceneLoad()
    {
        // A start layout loaded back (tutorial) becomes the rotation of the next lift.
        if (SceneObject.GetComponent<SaveLoad>() is { } saveLoad) saveLoad.OnStartLayoutLoaded = angles => prevrotation = angles;
    }

    protected override void OnStart()
    {
        isActive = null;
        Controller = Scene.Find("Controller")!;
        _manager = Controller.GetComponent<LevelManager>()!;
        SAudioSource = _manager.SAudioSource;
        rb = SceneObject.GetComponent<RigidBody>()!;

        var store = Services.Store;
        var keys = LevelKeys.Of(Services.Scenes.ActiveBuildIndex);
        string name = SceneObject.Name;
        if (store.HasKey(keys.Piece(name, PrefKeys.StartX)))
        {
            startpos = new Vector3(
                store.GetFloat(keys.Piece(name, PrefKeys.StartX)),
                store.GetFloat(keys.Piece(name, PrefKeys.StartY)),
                store.GetFloat(keys.Piece(name, PrefKeys.StartZ)));
            startrotation = new Vector3(
                store.GetFloat(keys.Piece(name, PrefKeys.StartAngX)),
                store.GetFloat(keys.Piece(name, PrefKeys.StartAngY)),
                store.GetFloat(keys.Piece(name, PrefKeys.StartAngZ)));
        }
        else
        {
            startpos = Transform.Position;
            startrotation = Transform.EulerAngles;
            SceneObject.GetComponent<SaveLoad>()!.saveStartPosition();
        }
        prevrotation = Transform.EulerAngles;
        // The saved layout may be restored after this start-up (start-ups run in the engine's
        // order): remember its rotation, or the first lift would snap the piece back to the
        // rotation the scene gave it.
        if (store.HasKey(keys.Piece(name, PrefKeys.X)))
        {
            var saved = new Vector3(
                store.GetFloat(keys.Piece(name, PrefKeys.AngX)),
                store.GetFloat(keys.Piece(name, PrefKeys.AngY)),
                store.GetFloat(keys.Piece(name, PrefKeys.AngZ)));
            prevrotation = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(saved));
        }
    }

    protected override void OnFrame()
    {
        var input = Services.Input;
        // A press that begins on a UI control belongs to the control, down to its release: a
        // button drawn over the table does not also pick or drop the piece under it.
        if (input.PointerDown) _pressOnUi = EventSystem.IsPointerOverUi(Scene);
        bool pressOnUi = _pressOnUi;
        if (input.PointerUp) _pressOnUi = false;
        if (!pressOnUi && RayHitsThisPiece())
        {
            if (input.PointerDown)
            {
                totalDownTime = 0f;
                clicking = true;
                mOffset = Transform.Position - GetMouseAsWorldPoint();
                if (isActive != null && isActive != SceneObject) StartTask(WarningColor());
                if (isActive == null && !isPicked && isDraggable && !IsCarried)
                {
                    _manager.ActivateJoistic();
                    isActive = SceneObject;
                    PickObject(SceneObject, 0f);
                }
            }
            // Only frames in which the ray hits the piece count towards the press.
            if (input.PointerHeld) totalDownTime += Services.Clock.FrameTime;
            if (input.PointerUp)
            {
                if (isActive == SceneObject && isPicked && isDraggable && totalDownTime < ClickDuration)
                {
                    Transform.Position = KeepOverTable(GetMouseAsWorldPoint() + mOffset);
                    StartTask(Drop());
                }
            }
        }
        // A release ends the press wherever the pointer is: a fast pointer may have left the piece,
        // and a drag left on would snap the piece to the next press anywhere.
        if (input.PointerUp) clicking = false;

        // Dragging goes on while the press lasts, wherever the pointer is, within the table.
        if (clicking && isActive == SceneObject && isDraggable && input.PointerHeld)
            Transform.Position = KeepOverTable(GetMouseAsWorldPoint() + mOffset);

        if (isActive == SceneObject) SpinBalls(Services.Clock.FrameTime);
        else if (Transform.Position.Y < BoardDimensions.LostHeight) BackToStart();
        ShowSeating(Services.Clock.FrameTime);
    }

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

    private void SpinBalls(float dt)
    {
        var spin = EulerAngles.ToQuaternion(new Vector3(20f * dt, 10f * dt, 30f * dt));
        foreach (var child in SceneObject.Children)
            if (child.Tag == "sphere") child.Transform.LocalRotation = child.Transform.LocalRotation * spin;
    }

    // A hit on any ball or bond counts: the hit reports the body that owns the collider. The pointer's
    // ray is cast once a frame for all pieces.
    private bool RayHitsThisPiece() =>
        Scene.Physics.RaycastFromPointer(out var hit) && hit.RigidBody == rb;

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
            OneShotSound.Play(SAudioSource, a => a.knockWallObject);
        }
    }

    private IEnumerator<Wait> WarningColor()
    {
        OneShotSound.Play(SAudioSource, a => a.knockWallObject);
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
        OneShotSound.Play(SAudioSource, a => a.pickObject);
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
            OneShotSound.Play(SAudioSource, a => a.knockWallObject);
            yield break;
        }
        FinishTurns();
        OneShotSound.Play(SAudioSource, a => a.throwObject);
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
            OneShotSound.Play(SAudioSource, a => a.rotateObject);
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

    /// <summary>A ball of this piece came to sit in a hole's counting trigger, or left it.</summary>
    internal void SetSeated(SceneObject ball, bool seated)
    {
        if (seated) _seated.Add(ball);
        else _seated.Remove(ball);
    }

    /// <summary>Some ball of the piece sits in a hole.</summary>
    internal bool HasSeatedBall => _seated.Count > 0;

    /// <summary>
    /// Gives every ball a mark, hidden until the piece rests over the board with that ball out of the
    /// holes. Built with the scene, under the balls, so that materials given to the piece's children leave it alone.
    /// </summary>
    public void AddSeatMarks(Mesh mesh, Material material)
    {
        foreach (var ball in SceneObject.Children.Where(c => c.Tag == BoardDimensions.BallTag).ToList())
        {
            var mark = Scene.CreateObject("SeatMark", ball);
            mark.AddComponent(new MeshRenderer(mesh, material));
            mark.SetActive(false);
            _seatMarks.Add(mark);
        }
    }

    /// <summary>The balls that are out of the holes while their piece rests over the board.</summary>
    public IEnumerable<SceneObject> UnseatedBalls => _seatMarks.Where(m => m.ActiveSelf).Select(m => m.Parent!);

    private void ShowSeating(float dt)
    {
        if (_seatMarks.Count == 0) return;
        // Only a piece that has stopped: a ball on its way into a hole, or a piece gliding home or to
        // its hint place, is no warning. Measured by its moves, which also see the glides.
        var at = Transform.Position;
        bool still = isActive != SceneObject && Vector3.DistanceSquared(at, _lastPosition) <= RestingSpeed * RestingSpeed * dt * dt;
        _lastPosition = at;
        _restingFor = still ? _restingFor + dt : 0f;
        bool resting = _restingFor >= RestingTime;
        foreach (var mark in _seatMarks)
        {
            var ball = mark.Parent!;
            bool show = resting && !_seated.Contains(ball) && BoardDimensions.IsOverBoard(ball.Transform.Position);
            if (mark.ActiveSelf == show) continue;
            mark.SetActive(show);
            // A ring lying flat around the ball, however the piece is tilted.
            if (show) mark.Transform.Rotation = Quaternion.Identity;
        }
    }

    private const float RestingSpeed = 0.3f;
    private const float RestingTime = 0.25f;

    /// <summary>Gives every direct child of <paramref name="piece"/> (its balls and bonds) the material.</summary>
    internal static void ShowMaterial(SceneObject piece, Material? material)
    {
        if (material == null) return;
        foreach (var child in piece.Children)
            if (child.GetComponent<MeshRenderer>() is { } renderer) renderer.Material = material;
    }

    /// <summary>The pointer's screen position at depth 0, as a world point of the main camera.</summary>
    internal Vector3 GetMouseAsWorldPoint() =>
        Scene.MainCamera!.ScreenToWorldPoint(Services.Input.PointerPosition, 0f);
}
