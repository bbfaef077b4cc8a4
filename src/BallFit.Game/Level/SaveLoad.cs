using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.State;
using BallFit.Platform.Physics;
using BallFit.Platform.Scenes;
using BallFit.Platform.Tasks;

namespace BallFit.Game.Level;

/// <summary>
/// Keeps a piece's layout in the preference store under build index + piece name + suffix:
/// the start layout (written once, on the level's first load) and the current layout, written when
/// the player leaves the level and whenever the piece comes to rest somewhere new (after a drop, a
/// hint or a reset), so a game that is killed reopens with the board as it was.
/// </summary>
public sealed class SaveLoad : Component
{
    // A piece that moved less than this in a frame is at rest; one that rests this far from where it
    // was last written has moved. Both stay clear of the physics' settling jitter.
    private const float StillDistance = 1e-3f, StillAngle = 0.05f;
    private const float MovedDistance = 0.01f, MovedAngle = 0.5f;

    private Vector3 _savedPosition, _savedAngles, _lastPosition, _lastAngles;

    // A move under way that ends with the piece at a pose (a reset's, an undo's or a hint's), and that pose.
    private FrameTask? _move;
    private Vector3 _movePosition, _moveAngles;

    protected override void OnStart()
    {
        if (!Services.Store.HasKey(Key(PrefKeys.StartX))) saveStartPosition();
        loadPosition();
        // Only a layout written earlier can have put the piece in the air.
        if (Services.Store.HasKey(Key(PrefKeys.LayoutSuffixes[0]))) FallIfInTheAir();
        _savedPosition = _lastPosition = Transform.Position;
        _savedAngles = _lastAngles = Transform.EulerAngles;
    }

    protected override void OnFrame()
    {
        var position = Transform.Position;
        var angles = Transform.EulerAngles;
        bool still = VectorTolerance.Near(position, _lastPosition, StillDistance) && VectorTolerance.NearAngles(angles, _lastAngles, StillAngle);
        _lastPosition = position;
        _lastAngles = angles;
        if (!still || DragObject.isActive == SceneObject) return;
        if (VectorTolerance.Near(position, _savedPosition, MovedDistance) && VectorTolerance.NearAngles(angles, _savedAngles, MovedAngle)) return;
        savePosition();
    }

    // Higher than this, the lowest ball rests on nothing: not the table, a hole, a wall or a piece lying flat.
    private const float HighestRest = BoardDimensions.TableRestHeight + 2f * BoardDimensions.BallRadius;

    /// <summary>
    /// A layout written while the piece was held, or falling, has it in the air. Reopened there it
    /// would hang where no piece rests, out of the player's hand and in the way of the others: it falls
    /// as a dropped piece does, quickly out of the way of a piece the player lifts and carries.
    /// </summary>
    private void FallIfInTheAir()
    {
        if (SceneObject.GetComponent<DragObject>() is not { } drag || drag.LowestBallHeight <= HighestRest) return;
        if (SceneObject.GetComponent<RigidBody>() is not { } body) return;
        body.IsKinematic = false;
        body.Velocity = new Vector3(0f, -DragObject.DropSpeed, 0f);
    }

    /// <summary>
    /// Writes the current layout of every piece of a level scene, in the controller's order: when the
    /// player leaves the level, or the game is closed in the middle of it.
    /// </summary>
    public static void SaveLayout(Scene scene)
    {
        if (!SceneNumbers.IsLevelScene(scene.BuildIndex)) return;
        if (scene.Find("Controller")?.GetComponent<LevelManager>() is not { } controller) return;
        foreach (var piece in controller.allPuzzles) piece.GetComponent<SaveLoad>()?.savePosition();
    }

    /// <summary>A layout of the level was written: the board opens where it was left, not at its start.</summary>
    public static bool HasSavedLayout(Scene scene)
    {
        var keys = LevelKeys.Of(scene.BuildIndex);
        return scene.FindAll<SaveLoad>().Exists(p => scene.Services.Store.HasKey(keys.Piece(p.SceneObject.Name, PrefKeys.LayoutSuffixes[0])));
    }

    /// <summary>
    /// Writes where the piece lies, or where the move under way leaves it: a pose on the way may lie in
    /// the air or inside another piece that the move passes through, and reopened there the piece
    /// would hang, or push the other one through the table.
    /// </summary>
    public void savePosition()
    {
        var (position, angles) = _move is { IsRunning: true } ? (_movePosition, _moveAngles) : (Transform.Position, Transform.EulerAngles);
        Write(PrefKeys.LayoutSuffixes, position, angles);
        _savedPosition = position;
        _savedAngles = angles;
    }

    /// <summary>The routine moves the piece to the pose: until it ends, the layout is written with the piece there.</summary>
    internal void MovingTo(FrameTask move, Vector3 position, Vector3 angles)
    {
        _move = move;
        _movePosition = position;
        _moveAngles = angles;
    }

    public void saveStartPosition() => Write(PrefKeys.StartLayoutSuffixes, Transform.Position, Transform.EulerAngles);

    public void loadPosition() => Read(PrefKeys.LayoutSuffixes);

    /// <summary>Back to the start layout, which also becomes the rotation the piece takes at its next lift.</summary>
    public void loadStartPosition()
    {
        if (!Read(PrefKeys.StartLayoutSuffixes)) return;
        OnStartLayoutLoaded?.Invoke(Transform.EulerAngles);
    }

    /// <summary>Set by the piece's drag component so the start rotation becomes its remembered one.</summary>
    internal Action<Vector3>? OnStartLayoutLoaded;

    private void Write(string[] suffixes, Vector3 position, Vector3 angles)
    {
        if (!SceneNumbers.IsLevelScene(Services.Scenes.ActiveBuildIndex)) return;
        var store = Services.Store;
        // In the order position x, y, z then angles x, y, z.
        store.SetFloat(Key(suffixes[0]), position.X);
        store.SetFloat(Key(suffixes[1]), position.Y);
        store.SetFloat(Key(suffixes[2]), position.Z);
        store.SetFloat(Key(suffixes[3]), angles.X);
        store.SetFloat(Key(suffixes[4]), angles.Y);
        store.SetFloat(Key(suffixes[5]), angles.Z);
    }

    private bool Read(string[] suffixes)
    {
        var store = Services.Store;
        if (!store.HasKey(Key(suffixes[0]))) return false;
        var position = new Vector3(store.GetFloat(Key(suffixes[0])), store.GetFloat(Key(suffixes[1])), store.GetFloat(Key(suffixes[2])));
        var angles = new Vector3(store.GetFloat(Key(suffixes[3])), store.GetFloat(Key(suffixes[4])), store.GetFloat(Key(suffixes[5])));
        Transform.Position = position;
        Transform.EulerAngles = angles;
        return true;
    }

    private string Key(string suffix) => LevelKeys.Of(Services.Scenes.ActiveBuildIndex).Piece(SceneObject.Name, suffix);
}
