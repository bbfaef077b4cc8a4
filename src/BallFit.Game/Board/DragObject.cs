using System.Numerics;
using BallFit.Game.Level;
using BallFit.Game.State;
using BallFit.Platform.Audio;
using BallFit.Platform.Physics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Board;

/// <summary>
/// A puzzle piece the player lifts, carries, turns and drops. At most one piece is held at a time
/// (<see cref="isActive"/>); it floats at <see cref="LiftHeight"/> until a quick tap drops it.
/// </summary>
public sealed partial class DragObject : Component
{
    /// <summary>Height at which a held piece floats.</summary>
    public const float LiftHeight = BoardDimensions.LiftHeight;

    /// <summary>Speed straight down that a drop gives the piece.</summary>
    public const float DropSpeed = BoardDimensions.DropSpeed;

    public required Material ActiveMaterial;
    /// <summary>The piece's resting look.</summary>
    public required Material InactiveMaterial;
    public required Material WarningMaterial;

    public Vector3 mOffset;
    public Vector3 startpos;
    public Vector3 startrotation;
    /// <summary>The rotation every lift gives the piece: its rotation at the last drop, or what a hint or reset stored.</summary>
    public Vector3 prevrotation;
    public bool isPicked;
    public bool isDraggable = true;

    /// <summary>The held piece, shared by all pieces.</summary>
    public static SceneObject? isActive { get => GameRun.Current.HeldPiece; set => GameRun.Current.HeldPiece = value; }


    private RigidBody rb = null!;
    private readonly float ClickDuration = 0.2f;
    private bool clicking;
    private float totalDownTime;

    private LevelManager _manager = null!;
    private bool _pressOnUi;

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
        if (SceneObject.GetComponent<SaveLoad>() is { } saveLoad) saveLoad.OnLayoutLoaded = angles => prevrotation = angles;
    }

    protected override void OnStart()
    {
        isActive = null;
        _manager = Scene.Find("Controller")!.GetComponent<LevelManager>()!;
        rb = SceneObject.GetComponent<RigidBody>()!;

        var saveLoad = SceneObject.GetComponent<SaveLoad>()!;
        if (!Services.Store.HasKey(LevelKeys.Of(Services.Scenes.ActiveBuildIndex).Piece(SceneObject.Name, PrefKeys.StartX))) saveLoad.saveStartPosition();
        // A start layout that fails its check leaves the place the scene gives the piece.
        (startpos, startrotation) = saveLoad.StartPose ?? (Transform.Position, Transform.EulerAngles);
        // A saved layout restored after this start-up (start-ups run in the engine's order) hands
        // its rotation over as it loads, or the first lift would snap the piece back to this one.
        prevrotation = Transform.EulerAngles;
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
