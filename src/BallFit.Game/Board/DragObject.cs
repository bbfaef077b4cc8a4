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
    private bool _pressOnUi;

    private enum TurnRequest { Right, Left, Up, Down }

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
        int bi = Services.Scenes.ActiveBuildIndex;
        string name = SceneObject.Name;
        if (store.HasKey(PrefKeys.Piece(bi, name, PrefKeys.StartX)))
        {
            startpos = new Vector3(
                store.GetFloat(PrefKeys.Piece(bi, name, PrefKeys.StartX)),
                store.GetFloat(PrefKeys.Piece(bi, name, PrefKeys.StartY)),
                store.GetFloat(PrefKeys.Piece(bi, name, PrefKeys.StartZ)));
            startrotation = new Vector3(
                store.GetFloat(PrefKeys.Piece(bi, name, PrefKeys.StartAngX)),
                store.GetFloat(PrefKeys.Piece(bi, name, PrefKeys.StartAngY)),
                store.GetFloat(PrefKeys.Piece(bi, name, PrefKeys.StartAngZ)));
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
        if (store.HasKey(PrefKeys.Piece(bi, name, PrefKeys.X)))
        {
            var saved = new Vector3(
                store.GetFloat(PrefKeys.Piece(bi, name, PrefKeys.AngX)),
                store.GetFloat(PrefKeys.Piece(bi, name, PrefKeys.AngY)),
                store.GetFloat(PrefKeys.Piece(bi, name, PrefKeys.AngZ)));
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
                if (isActive == null && !isPicked && isDraggable)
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
                    Transform.Position = GetMouseAsWorldPoint() + mOffset;
                    StartTask(ButtonOK());
                }
                clicking = false;
            }
        }

        // Dragging goes on while the press lasts, wherever the pointer is; nothing keeps it on the board.
        if (clicking && isActive == SceneObject && isDraggable && input.PointerHeld)
            Transform.Position = GetMouseAsWorldPoint() + mOffset;

        if (isActive == SceneObject) SpinBalls(Services.Clock.FrameTime);
    }

    private void SpinBalls(float dt)
    {
        var spin = EulerAngles.ToQuaternion(new Vector3(20f * dt, 10f * dt, 30f * dt));
        foreach (var child in SceneObject.Children)
            if (child.Tag == "sphere") child.Transform.LocalRotation = child.Transform.LocalRotation * spin;
    }

    // A hit on any ball or bond counts: the hit reports the body that owns the collider.
    private bool RayHitsThisPiece() =>
        Scene.Physics.RaycastFromScreen(Services.Input.PointerPosition, out var hit) && hit.RigidBody == rb;

    /// <summary>The first touch after a drop ends the fall's bookkeeping; the table stops a piece at once.</summary>
    protected override void OnContactBegin(Contact contact)
    {
        isPicked = false;
        _manager.DeActivateJoistic();
        ShowMaterial(SceneObject, InactiveMaterial);
        string other = contact.OtherObject.Name;
        if (other == "Plane") rb.IsKinematic = true;
        if (!HoleChecker.isEmptySet && other is "wall" or "pool") Sfx.Play(SAudioSource, a => a.knockWallObject);
    }

    private IEnumerator<Wait> WarningColor()
    {
        Sfx.Play(SAudioSource, a => a.knockWallObject);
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
    public void ButtonOk() => StartTask(ButtonOK());

    private IEnumerator<Wait> PickingObject(SceneObject go)
    {
        if (isPicked || !isDraggable)
        {
            yield return Wait.NextFrame;
            yield break;
        }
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
        Sfx.Play(SAudioSource, a => a.pickObject);
        mOffset = go.Transform.Position - GetMouseAsWorldPoint();
        yield return Wait.ForSeconds(ClickDuration);
        isPicked = true;
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
    }

    private IEnumerator<Wait> ButtonOK()
    {
        Sfx.Play(SAudioSource, a => a.throwObject);
        prevrotation = Transform.EulerAngles;
        rb.IsKinematic = false;
        isPicked = false;
        rb.Velocity = new Vector3(0f, -DropSpeed, 0f);
        isActive = null;
        _manager.ActivatePuzzlesAndButtons();
        yield return Wait.NextFrame;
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
            var request = _turns.Dequeue();
            // Which way is up is decided when the turn starts, on the rotation earlier turns left.
            bool upright = PieceRotation.IsUpright(Transform.EulerAngles);
            var turn = request switch
            {
                TurnRequest.Right => upright ? Rotate90Left() : Rotate90Right(),
                TurnRequest.Left => upright ? Rotate90Right() : Rotate90Left(),
                TurnRequest.Up => Rotate180Up(),
                _ => Rotate180Down(),
            };
            while (turn.MoveNext()) yield return turn.Current;
        }
    }

    private IEnumerator<Wait> Rotate90Right() => Turn(Vector3.UnitY, 15f, targetAngle90);

    private IEnumerator<Wait> Rotate90Left() => Turn(-Vector3.UnitY, 15f, targetAngle90);

    private IEnumerator<Wait> Rotate180Up() => Turn(Vector3.UnitX, 30f, targetAngle180);

    private IEnumerator<Wait> Rotate180Down() => Turn(-Vector3.UnitX, 30f, targetAngle180);

    private IEnumerator<Wait> Turn(Vector3 axis, float step, float total)
    {
        Sfx.Play(SAudioSource, a => a.rotateObject);
        float currentAngle = 0f;
        while (currentAngle + step <= total)
        {
            currentAngle += step;
            Transform.Rotation = PieceRotation.TurnInOwnFrame(Transform.Rotation, axis, step);
            yield return Wait.NextFrame;
        }
    }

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
