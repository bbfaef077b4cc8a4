using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Level;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;
using static BallFit.Game.Board.BoardDimensions;

namespace BallFit.Tools.Bot;

/// <summary>
/// What must hold after every frame, whatever the player did. Call <see cref="Check"/> once after each
/// frame; it returns the first rule broken, or null. Rules about things in motion wait: a count is
/// compared only once the pieces have lain still a while, and a state that a running move passes
/// through must last longer than that move before it counts as stuck.
/// </summary>
public sealed class GameInvariants
{
    /// <summary>Frames the pieces must lie still before the hole count is compared with the balls.</summary>
    public const int StillFrames = 30;

    /// <summary>Seconds a piece may keep its lift after it was let go: the fall that ends it.</summary>
    public const float LiftAfterDropSeconds = 2f;

    /// <summary>Seconds a panel may stay active once it is closed: its closing motion and the hide after it.</summary>
    public const float ClosedPanelSeconds = 2.5f;

    /// <summary>Seconds the board may stay locked with nothing on screen to unlock it (a reset's or a hint's wait).</summary>
    public const float LockedBoardSeconds = 3f;

    /// <summary>How far beyond the drawn table a piece's centre may be pushed by another piece's landing.</summary>
    public const float TableTolerance = CellSize;

    private readonly GameServices _services;
    private Scene? _scene;
    private readonly Dictionary<SceneObject, (Vector3 Position, Quaternion Rotation)> _lastPoses = new();
    private float _heldLowFor;
    private readonly Dictionary<SceneObject, float> _liftedUnheld = new();
    private readonly Dictionary<SceneObject, float> _closedButShown = new();
    private int _stillFor;
    private float _lockedFor;

    public GameInvariants(GameServices services) => _services = services;

    /// <summary>The first rule the game breaks after this frame, or null.</summary>
    public string? Check()
    {
        var scene = _services.Scenes.ActiveScene;
        if (scene == null) return null;
        if (scene != _scene)
        {
            _scene = scene;
            _lastPoses.Clear();
            _heldLowFor = 0;
            _liftedUnheld.Clear();
            _closedButShown.Clear();
            _stillFor = 0;
            _lockedFor = 0;
        }
        float dt = _services.Clock.FrameTime;
        if (_services.Store.IsWriteFailing) return "the preference store could not be written";
        var manager = scene.Find("Controller")?.GetComponent<LevelManager>();
        return CheckPanels(scene, dt)
            ?? (SceneNumbers.IsLevelScene(scene.BuildIndex) && manager is { allPuzzles.Count: > 0 } ? CheckBoard(scene, manager, dt) : null);
    }

    private string? CheckPanels(Scene scene, float dt)
    {
        // Only active objects are listed: a panel hidden since the last frame starts again from nothing.
        var shown = new HashSet<SceneObject>();
        foreach (var animator in scene.FindAll<Animator>())
        {
            var panel = animator.SceneObject;
            foreach (var motion in animator.Motions.OfType<PanelMotion>())
            {
                shown.Add(panel);
                if (!Lasted(_closedButShown, panel, !animator.GetBool(motion.Parameter), dt, ClosedPanelSeconds)) continue;
                return $"the panel {panel.Name} is closed but still shown {ClosedPanelSeconds} s later";
            }
        }
        foreach (var gone in _closedButShown.Keys.Where(p => !shown.Contains(p)).ToList()) _closedButShown.Remove(gone);
        return null;
    }

    private string? CheckBoard(Scene scene, LevelManager manager, float dt)
    {
        var all = manager.allPuzzles;
        var held = DragObject.isActive;
        if (held != null && !all.Contains(held)) return $"the held piece {held.Name} is not one of the level's pieces";
        // A held piece floats at the lift height; only a move that carries it (a hint) may hold it elsewhere a while.
        bool heldLow = held != null && MathF.Abs(held.Transform.Position.Y - LiftHeight) > 0.5f;
        _heldLowFor = heldLow ? _heldLowFor + dt : 0;
        if (_heldLowFor > LiftAfterDropSeconds) return $"the piece {held!.Name} is held but lies at height {held.Transform.Position.Y:0.0}, not lifted";
        foreach (var piece in all)
        {
            var drag = piece.GetComponent<DragObject>()!;
            bool liftedUnheld = drag.isPicked && held != piece;
            if (Lasted(_liftedUnheld, piece, liftedUnheld, dt, LiftAfterDropSeconds))
                return $"the piece {piece.Name} is still marked lifted {LiftAfterDropSeconds} s after it was let go, so no press can lift it";
        }

        if (CheckLists(manager) is { } lists) return lists;
        if (CheckTable(all) is { } table) return table;

        bool still = true;
        foreach (var piece in all)
        {
            var pose = (piece.Transform.Position, piece.Transform.Rotation);
            if (!_lastPoses.TryGetValue(piece, out var before) || Vector3.DistanceSquared(before.Position, pose.Position) > 1e-8f
                || MathF.Abs(Quaternion.Dot(before.Rotation, pose.Rotation)) < 1f - 1e-7f) still = false;
            _lastPoses[piece] = pose;
        }
        _stillFor = still ? _stillFor + 1 : 0;
        if (_stillFor >= StillFrames && CheckHoles(scene, manager) is { } holes) return holes;

        bool locked = all.TrueForAll(p => !p.GetComponent<DragObject>()!.isDraggable);
        bool explained = !still || IsAnyPanelOpen(scene) || _services.Videos.Overlay != null || _services.Scenes.PendingLoad != null
            || manager.SceneObject.GetComponent<HowToPlay>() is { IsDemonstrating: true };
        _lockedFor = locked && !explained ? _lockedFor + dt : 0;
        if (_lockedFor > LockedBoardSeconds) return $"the board is locked with no panel open and nothing moving for {LockedBoardSeconds} s";
        return null;
    }

    private static string? CheckLists(LevelManager manager)
    {
        var all = manager.allPuzzles;
        var free = manager.freePuzzles;
        var used = manager.usedPuzzles;
        if (free.Distinct().Count() != free.Count) return "a piece is twice in the free list";
        if (used.Distinct().Count() != used.Count) return "a piece is twice in the placed list";
        if (free.Intersect(used).FirstOrDefault() is { } both) return $"the piece {both.Name} is both free and placed";
        if (all.FirstOrDefault(p => !free.Contains(p) && !used.Contains(p)) is { } neither) return $"the piece {neither.Name} is neither free nor placed";
        if (free.Concat(used).FirstOrDefault(p => !all.Contains(p)) is { } stranger) return $"the lists hold {stranger.Name}, which is not one of the level's pieces";
        return null;
    }

    private static string? CheckTable(List<SceneObject> all)
    {
        foreach (var piece in all)
        {
            var balls = Balls(piece).ToList();
            if (balls.Count == 0) continue;
            if (balls.FirstOrDefault(b => b.Transform.Position.Y < PlaneTop - BallRadius) is { } sunk)
                return $"a ball of {piece.Name} is below the table at {Describe(sunk.Transform.Position)}";
            var centre = balls.Aggregate(Vector3.Zero, (s, b) => s + b.Transform.Position) / balls.Count;
            if (centre.X < TableMin.X - TableTolerance || centre.X > TableMax.X + TableTolerance
                || centre.Z < TableMin.Y - TableTolerance || centre.Z > TableMax.Y + TableTolerance)
                return $"the piece {piece.Name} is off the table at {Describe(centre)}";
        }
        return null;
    }

    /// <summary>
    /// With every piece still: the count and the holes marked filled agree with the balls resting in holes.
    /// A ball sitting in an opening is certainly counted; one a little above it (its piece tilted, leaning
    /// on a wall or another piece) may or may not reach the counting trigger, so it is allowed either way.
    /// </summary>
    private static string? CheckHoles(Scene scene, LevelManager manager)
    {
        int certain = 0, maybe = 0;
        foreach (var piece in manager.allPuzzles)
            foreach (var ball in Balls(piece))
                switch (Seating(ball.Transform.Position))
                {
                    case Seat.Certain: certain++; break;
                    case Seat.Maybe: maybe++; break;
                }
        int counted = Score.score[scene.BuildIndex];
        if (counted < certain || counted > certain + maybe)
            return $"the hole count is {counted} but {certain} balls rest in holes ({maybe} more just above one)";
        int filled = scene.FindAll<HoleChecker>().Count(h => !h.isEmptyHole);
        if (filled < certain || filled > certain + maybe)
            return $"{filled} holes are marked filled but {certain} balls rest in holes ({maybe} more just above one)";
        return null;
    }

    private enum Seat { None, Maybe, Certain }

    // Sitting in the opening: its centre at the rest height, well inside the counting trigger's reach.
    private const float CertainHeight = 0.1f, CertainOffset = 0.2f;
    // Beyond these no part of the ball reaches the trigger.
    private const float MaybeHeight = 0.45f, MaybeOffset = 0.6f;

    private static Seat Seating(Vector3 p)
    {
        var cell = NearestCell(p);
        if (!IsOnBoard(cell)) return Seat.None;
        var rest = BallRestCenter(cell);
        float offset = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(rest.X, rest.Z));
        float height = MathF.Abs(p.Y - rest.Y);
        if (offset <= CertainOffset && height <= CertainHeight) return Seat.Certain;
        return offset <= MaybeOffset && height <= MaybeHeight ? Seat.Maybe : Seat.None;
    }

    private static bool IsAnyPanelOpen(Scene scene) =>
        scene.FindAll<Animator>().Any(a => a.Motions.OfType<PanelMotion>().Any(m => a.GetBool(m.Parameter)));

    /// <summary>Adds the frame to how long the state has held for this object; true once it held longer than the limit.</summary>
    private static bool Lasted(Dictionary<SceneObject, float> timers, SceneObject o, bool holds, float dt, float limit)
    {
        if (!holds)
        {
            timers.Remove(o);
            return false;
        }
        float t = timers.GetValueOrDefault(o) + dt;
        timers[o] = t;
        return t > limit;
    }

    private static IEnumerable<SceneObject> Balls(SceneObject piece) => piece.Children.Where(c => c.Tag == BallTag);

    private static string Describe(Vector3 p) => FormattableString.Invariant($"({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})");
}
