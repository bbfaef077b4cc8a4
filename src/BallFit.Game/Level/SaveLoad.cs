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
/// hint or a reset), so a game that is killed reopens with the board as it was. A stored pose is
/// checked before it is used: a damaged one would leave the level impossible to complete.
/// </summary>
public sealed class SaveLoad : Component
{
    // A piece that moved less than this in a frame is still, and at rest once still for RestTime; one
    // that rests this far from where it was last written has moved. All stay clear of the physics'
    // settling jitter, and of the frame a dropped piece hangs before its fall begins.
    private const float StillDistance = 1e-3f, StillAngle = 0.05f;
    private const float MovedDistance = 0.01f, MovedAngle = 0.5f;
    private const float RestTime = 0.25f;

    private Vector3 _savedPosition, _savedAngles, _lastPosition, _lastAngles;
    private float _stillFor;
    // The piece stands where its layout put it, so later pieces can check they are not inside it.
    private bool _placed;

    // A move under way that ends with the piece at a pose (a reset's, an undo's or a hint's), and that pose.
    private FrameTask? _move;
    private Vector3 _movePosition, _moveAngles;

    protected override void OnStart()
    {
        if (!Services.Store.HasKey(Key(PrefKeys.StartX))) saveStartPosition();
        loadPosition();
        _placed = true;
        // Only a layout written earlier can have put the piece somewhere it does not rest.
        if (Services.Store.HasKey(Key(PrefKeys.LayoutSuffixes[0]))) SettleIfNotResting();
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
        _stillFor = still && DragObject.isActive != SceneObject ? _stillFor + Services.Clock.FrameTime : 0f;
        if (_stillFor < RestTime) return;
        if (VectorTolerance.Near(position, _savedPosition, MovedDistance) && VectorTolerance.NearAngles(angles, _savedAngles, MovedAngle)) return;
        savePosition();
    }

    // Higher than this, the lowest ball rests on nothing: not the table, a hole, a wall or a piece lying flat.
    private const float HighestRest = BoardDimensions.TableRestHeight + 2f * BoardDimensions.BallRadius;

    /// <summary>
    /// A layout written while the piece was held, or still falling, has it in the air, or a little
    /// above its holes. Reopened there it would hang where no piece rests, out of the player's hand and
    /// in the way of the others, or keep its holes from counting: a piece that does not lie on the
    /// table falls as a dropped piece does (from high up at a drop's speed, quickly out of the way of a
    /// piece the player lifts and carries) and settles into its holes.
    /// </summary>
    private void SettleIfNotResting()
    {
        if (SceneObject.GetComponent<DragObject>() is not { } drag || SceneObject.GetComponent<RigidBody>() is not { } body) return;
        float lowest = drag.LowestBallHeight;
        // Lying on the table, or with every ball down in the holes, it rests as it is.
        bool resting = OverTheBoard()
            ? Balls().All(b => b.Transform.Position.Y <= BoardDimensions.BallRestHeight + RestTolerance)
            : MathF.Abs(lowest - BoardDimensions.TableRestHeight) < RestTolerance;
        if (resting) return;
        body.IsKinematic = false;
        if (lowest > HighestRest) body.Velocity = new Vector3(0f, -DragObject.DropSpeed, 0f);
    }

    // How far from the table's rest height a ball still counts as lying on it.
    private const float RestTolerance = 0.05f;

    private bool OverTheBoard() => Balls().Any(b => BoardDimensions.IsOverBoard(b.Transform.Position));

    private IEnumerable<SceneObject> Balls() => SceneObject.Children.Where(c => c.Tag == BoardDimensions.BallTag);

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

    /// <summary>
    /// Restores the saved layout, if any. A pose that fails its check (see <see cref="ReadPose"/>) or
    /// lies inside a piece placed before it puts the piece at its start place instead, with one line
    /// naming the key.
    /// </summary>
    public void loadPosition()
    {
        if (!Services.Store.HasKey(Key(PrefKeys.X))) return;
        var (pose, problem) = ReadPose(PrefKeys.LayoutSuffixes);
        if (pose is { } p)
        {
            Place(p);
            if (InsideAnotherPiece() is { } other) problem = $"it lies inside the piece {other}";
        }
        if (problem != null)
        {
            Services.Log.Warning($"The saved place of piece {SceneObject.Name} under {Key(PrefKeys.X)} cannot be used ({problem}); it goes to its start place.");
            if (StartPose is { } start) Place(start);
        }
        OnLayoutLoaded?.Invoke(Transform.EulerAngles);
    }

    /// <summary>Back to the start layout, which also becomes the rotation the piece takes at its next lift.</summary>
    public void loadStartPosition()
    {
        if (StartPose is not { } start) return;
        Place(start);
        OnLayoutLoaded?.Invoke(Transform.EulerAngles);
    }

    /// <summary>Set by the piece's drag component so a rotation loaded from the store becomes its remembered one.</summary>
    internal Action<Vector3>? OnLayoutLoaded;

    /// <summary>
    /// The stored start layout, or null when there is none or it fails its check (the piece's drag
    /// component then keeps the place the scene gives it).
    /// </summary>
    internal (Vector3 Position, Vector3 Angles)? StartPose => ReadPose(PrefKeys.StartLayoutSuffixes).Pose;

    // Where a piece's centre may be: from the table to a little above the lift height.
    private const float LowestCentre = BoardDimensions.PlaneTop - BoardDimensions.BallRadius;
    private const float HighestCentre = DragObject.LiftHeight + BoardDimensions.CellSize;

    /// <summary>
    /// A stored pose, checked: all six values there and finite, the piece over the table, and its
    /// angles snapped to quarter turns (the only turns a piece takes); or why it cannot be used.
    /// Neither when nothing is stored.
    /// </summary>
    private ((Vector3 Position, Vector3 Angles)? Pose, string? Problem) ReadPose(string[] suffixes)
    {
        var store = Services.Store;
        if (!store.HasKey(Key(suffixes[0]))) return (null, null);
        var v = new float[6];
        for (int i = 0; i < 6; i++)
        {
            string key = Key(suffixes[i]);
            v[i] = store.GetFloat(key, float.NaN);
            if (!float.IsFinite(v[i])) return (null, store.HasKey(key) ? $"{key} is not a finite number" : $"{key} is missing");
        }
        var position = new Vector3(v[0], v[1], v[2]);
        // The piece's place is one of its balls, which may lie past the drawn table's edge: the table's slab is the bound.
        if (MathF.Abs(position.X) > BoardDimensions.PlaneHalfWidth || MathF.Abs(position.Z) > BoardDimensions.PlaneHalfDepth ||
            position.Y < LowestCentre || position.Y > HighestCentre)
            return (null, $"{position} is not over the table");
        return ((position, new Vector3(QuarterTurn(v[3]), QuarterTurn(v[4]), QuarterTurn(v[5]))), null);
    }

    private static float QuarterTurn(float degrees) => EulerAngles.Normalize(MathF.Round(EulerAngles.Normalize(degrees) / 90f) * 90f);

    private void Place((Vector3 Position, Vector3 Angles) pose)
    {
        Transform.Position = pose.Position;
        Transform.EulerAngles = pose.Angles;
    }

    // Balls of two pieces closer than this overlap: neighbours in the grid are a cell apart.
    private const float OverlapDistance = 2f * BoardDimensions.BallRadius - 0.2f;

    /// <summary>The name of a piece placed before this one that one of its balls overlaps, or null.</summary>
    private string? InsideAnotherPiece()
    {
        foreach (var other in Scene.FindAll<SaveLoad>())
        {
            if (other == this || !other._placed) continue;
            foreach (var mine in Balls())
            foreach (var theirs in other.Balls())
                if (VectorTolerance.Near(mine.Transform.Position, theirs.Transform.Position, OverlapDistance)) return other.SceneObject.Name;
        }
        return null;
    }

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

    private string Key(string suffix) => LevelKeys.Of(Services.Scenes.ActiveBuildIndex).Piece(SceneObject.Name, suffix);
}
