using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Level;
using BallFit.Platform.Input;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;

namespace BallFit.Tools.Bot;

/// <summary>
/// Plays the open level through scripted input the way a player would: press a piece to lift it,
/// carry it over its solution cells, turn it with the arrow keys, tap it to drop it, next piece.
/// It reads the scene only to decide; every move goes through the pointer and the keys.
/// Call <see cref="BeforeFrame"/> once before each frame; the script steps sixty times a second of game time.
/// </summary>
public sealed partial class AutoplayBot
{
    /// <summary>Frames a quarter or half turn needs to finish (six steps and a little slack).</summary>
    private const int TurnFrames = 8;
    private const int CarryFrames = 15;
    private const int HoldFrames = 16;
    private const float MaxCarryStep = 1.2f;
    private const int MaxTriesPerPiece = 3;
    private const float LiftHeight = 10.2f;
    private const float CellTolerance = 0.6f;
    /// <summary>How far off its cells, in cells each way, a held piece hangs: its balls stay clear of the neighbouring holes.</summary>
    private const float HoldOffset = 0.2f;

    /// <summary>The game time one step of the script stands for: every frame count in it is in sixtieths of a second.</summary>
    private const double StepSeconds = 1.0 / 60;
    /// <summary>Frames of exactly a sixtieth add up to a hair less in floating point.</summary>
    private const double StepTolerance = 1e-4;

    private readonly ScriptedInput _input;
    private readonly SceneManager _scenes;
    private readonly IEnumerator<bool> _script;
    private Scene? _scene;
    private double _lastStep = double.NegativeInfinity;

    public AutoplayBot(ScriptedInput input, SceneManager scenes)
    {
        _input = input;
        _scenes = scenes;
        _script = Play();
    }

    /// <summary>The level-complete panel came up while the bot played.</summary>
    public bool Completed { get; private set; }

    /// <summary>The level opened with every piece in its place (a saved, solved board): complete without a move.</summary>
    public bool AlreadySolved { get; private set; }

    /// <summary>It placed as many pieces as <see cref="PieceLimit"/> asked and stopped.</summary>
    public bool LimitReached { get; private set; }

    public bool Finished { get; private set; }

    public int PiecesPlaced { get; private set; }

    /// <summary>Stop after this many pieces have been put in place (null: play to the end).</summary>
    public int? PieceLimit { get; init; }

    /// <summary>Play with the keyboard alone: no pointer event at all.</summary>
    public bool UseKeys { get; init; }

    /// <summary>Carry the first piece out of place over its place, turn it to fit, and keep it there instead of dropping it.</summary>
    public bool HoldOverPlace { get; init; }

    /// <summary>It holds a piece over its place, as <see cref="HoldOverPlace"/> asked, and stopped.</summary>
    public bool Holding { get; private set; }

    /// <summary>Lift the first piece and put it back even if it already lies in its place.</summary>
    public bool ReplaceFirst { get; init; }

    /// <summary>Receives a line for every step the bot takes (for logs).</summary>
    public Action<string>? Trace { get; init; }

    /// <summary>What the bot is doing, for logs.</summary>
    public string Status { get; private set; } = "waiting for the level";

    public void BeforeFrame()
    {
        if (Finished) return;
        // A window without a frame cap draws hundreds of frames a second, while a lift and a tap are
        // measured in game time: the script takes one step per sixtieth of a second, however many
        // frames that is, and the input stays as it left it in between.
        if (_scenes.ActiveScene?.Services.Clock.GameTime is double now)
        {
            if (now - _lastStep < StepSeconds - StepTolerance) return;
            _lastStep = now;
        }
        if (!_script.MoveNext()) Finished = true;
    }

    private IEnumerator<bool> Play()
    {
        // The controller and pieces register before their first frame.
        LevelManager? manager = null;
        for (int i = 0; i < 600 && manager == null; i++)
        {
            _scene = _scenes.ActiveScene;
            var controller = _scene?.Find("Controller")?.GetComponent<LevelManager>();
            if (controller is { allPuzzles.Count: > 0 } && _scene!.MainCamera != null) manager = controller;
            else yield return true;
        }
        if (manager == null) { Status = "no level controller"; yield break; }
        // Let the pieces settle into the positions the level restored.
        for (int i = 0; i < 30; i++) yield return true;

        // A solved board reopens without the completion panel, which only a new completion shows;
        // asked to lift the first piece anyway, the bot plays it again.
        if (!ReplaceFirst && NextPiece(manager) == null)
        {
            int bi = _scene!.BuildIndex;
            for (int i = 0; i < 120 && Score.score[bi] < Score.FullBoard; i++) yield return true;
            if (Score.score[bi] == Score.FullBoard)
            {
                Completed = AlreadySolved = true;
                Status = "the level was already solved";
                yield break;
            }
        }
        if (UseHints)
        {
            var hints = PlayWithHints(manager);
            while (hints.MoveNext()) yield return true;
            yield break;
        }

        var tries = new Dictionary<SceneObject, int>();
        while (true)
        {
            if (IsComplete(manager)) { Completed = true; Status = "complete"; yield break; }
            // A panel or the level 1 demonstration holds the board: wait for the player's turn.
            while (manager.IsLocked && _scenes.ActiveScene == _scene)
            {
                Status = "waiting for the board";
                yield return true;
            }
            if (PiecesPlaced >= PieceLimit) { Status = $"placed {PiecesPlaced} pieces as asked"; LimitReached = true; yield break; }
            if (_scenes.ActiveScene != _scene) { Status = "the scene changed"; yield break; }

            var piece = ReplaceFirst && PiecesPlaced == 0 && !tries.ContainsKey(manager.allPuzzles[0])
                ? manager.allPuzzles[0]
                : NextPiece(manager);
            if (piece == null)
            {
                // Everything is in place: the count needs a moment to reach the last ball.
                for (int i = 0; i < 120 && !IsComplete(manager); i++) yield return true;
                Completed = IsComplete(manager);
                Status = Completed ? "complete" : "all pieces placed but the level did not complete";
                yield break;
            }
            tries[piece] = tries.GetValueOrDefault(piece) + 1;
            if (tries[piece] > MaxTriesPerPiece) { Status = $"piece {piece.Name} would not go in"; yield break; }

            Status = $"placing {piece.Name}";
            Trace?.Invoke($"{Status} (try {tries[piece]}) from {piece.Transform.Position} turned {piece.Transform.EulerAngles}");
            var move = UseKeys ? PlacePieceByKeys(manager, piece) : PlacePiece(manager, piece, drop: !HoldOverPlace);
            while (move.MoveNext()) yield return true;
            if (HoldOverPlace)
            {
                Holding = DragObject.isActive == piece;
                Status = Holding ? $"holding {piece.Name} over its place" : $"{piece.Name} did not stay up";
                yield break;
            }
            if (InPlace(piece)) PiecesPlaced++;
            else Trace?.Invoke($"{piece.Name} ended at {piece.Transform.Position} turned {piece.Transform.EulerAngles}, wanted {piece.GetComponent<TipHelper>()!.rightpos} turned {piece.GetComponent<TipHelper>()!.rightrotation}");
        }
    }

    private IEnumerator<bool> PlacePiece(LevelManager manager, SceneObject piece, bool drop)
    {
        var camera = _scene!.MainCamera!;
        var tip = piece.GetComponent<TipHelper>()!;

        // Press on the piece: the press lifts it and carries it while held.
        var grab = Screen(camera, TopBall(piece).Transform.Position);
        _input.Press(grab);
        yield return true;

        var lifted = piece.Transform.Position;
        var pointerWorld = camera.ScreenToWorldPoint(grab);
        var target = new Vector3(tip.rightpos.X, lifted.Y, tip.rightpos.Z);
        // A held piece hangs a little off the cells' centres, as a hand holds it, so its ghost on the board shows beside its balls.
        if (!drop) target += new Vector3(HoldOffset, 0, -HoldOffset) * BoardDimensions.CellSize;
        // The piece follows the pointer a frame late, so a step shorter than a ball keeps the pointer over it.
        int carry = Math.Max(CarryFrames, (int)MathF.Ceiling(Vector3.Distance(lifted, target) / MaxCarryStep));
        for (int i = 1; i <= carry; i++)
        {
            var along = Vector3.Lerp(lifted, target, i / (float)carry);
            _input.MoveTo(Screen(camera, pointerWorld + (along - lifted)));
            yield return true;
        }
        // Only frames with the pointer over the piece count towards the press: hold still long
        // enough that letting go is no tap and the piece stays up.
        for (int i = 0; i < HoldFrames; i++) yield return true;
        _input.Release();
        yield return true;

        var turns = TurnToSolution(piece);
        while (turns.MoveNext()) yield return true;
        if (!drop) yield break;

        // Tap a ball of the held piece to drop it.
        var tap = Screen(camera, TopBall(piece).Transform.Position);
        Trace?.Invoke($"tap {piece.Name} at {tap} over {TopBall(piece).Transform.Position}, piece at {piece.Transform.Position} turned {piece.Transform.EulerAngles}");
        _input.Press(tap);
        yield return true;
        _input.Release();
        yield return true;

        var rest = WaitForRest(piece);
        while (rest.MoveNext()) yield return true;
    }

    /// <summary>With the keys alone: Tab to the piece, Space to lift it, the arrows to turn it, W/A/S/D to carry it, Space to drop it.</summary>
    private IEnumerator<bool> PlacePieceByKeys(LevelManager manager, SceneObject piece)
    {
        var keys = _scene!.Find("KeyboardPlay")?.GetComponent<KeyboardPlay>();
        if (keys == null) yield break;
        for (int i = 0; i <= manager.allPuzzles.Count && keys.Chosen != piece; i++)
        {
            _input.PressKey(Key.Tab);
            yield return true;
            yield return true;
        }
        if (keys.Chosen != piece) yield break;
        _input.PressKey(Key.Space);
        // The lift completes after a fifth of a second; only then does Space drop it.
        for (int i = 0; i < HoldFrames; i++) yield return true;

        var turns = TurnToSolution(piece);
        while (turns.MoveNext()) yield return true;

        var target = piece.GetComponent<TipHelper>()!.rightpos;
        for (int step = 0; step < 40; step++)
        {
            var d = target - piece.Transform.Position;
            int columns = (int)MathF.Round(d.X / BoardDimensions.CellSize), rows = (int)MathF.Round(d.Z / BoardDimensions.CellSize);
            if (columns == 0 && rows == 0) break;
            _input.PressKey(columns > 0 ? Key.D : columns < 0 ? Key.A : rows > 0 ? Key.W : Key.S);
            yield return true;
            yield return true;
        }
        _input.PressKey(Key.Space);
        yield return true;

        var rest = WaitForRest(piece);
        while (rest.MoveNext()) yield return true;
    }

    /// <summary>Turns the held piece until its balls line up with the solution's.</summary>
    private IEnumerator<bool> TurnToSolution(SceneObject piece)
    {
        var goal = EulerAngles.ToQuaternion(piece.GetComponent<TipHelper>()!.rightrotation);
        for (int turn = 0; turn < 6; turn++)
        {
            var plan = PlanTurns(piece, goal);
            Trace?.Invoke($"plan {(plan == null ? "none" : string.Join(",", plan))} from {piece.Transform.EulerAngles}");
            if (plan == null || plan.Count == 0) break;
            _input.PressKey(plan[0]);
            for (int i = 0; i < TurnFrames; i++) yield return true;
        }
    }

    /// <summary>Waits for the dropped piece's balls to settle before the next piece.</summary>
    private IEnumerator<bool> WaitForRest(SceneObject piece)
    {
        int still = 0;
        var last = piece.Transform.Position;
        for (int i = 0; i < 240 && still < 10; i++)
        {
            yield return true;
            var now = piece.Transform.Position;
            still = now.Y < LiftHeight - 1f && Vector3.DistanceSquared(now, last) < 1e-6f ? still + 1 : 0;
            last = now;
        }
    }

    private static bool IsComplete(LevelManager manager) =>
        manager.LevelCompletePanel != null && manager.LevelCompletePanel.ActiveSelf;

    /// <summary>The first piece, in registration order, whose balls are not over its solution cells.</summary>
    private static SceneObject? NextPiece(LevelManager manager)
    {
        foreach (var piece in manager.allPuzzles)
            if (!InPlace(piece)) return piece;
        return null;
    }

    private static bool InPlace(SceneObject piece)
    {
        var tip = piece.GetComponent<TipHelper>()!;
        var goal = EulerAngles.ToQuaternion(tip.rightrotation);
        var targets = Balls(piece).Select(b => tip.rightpos + Vector3.Transform(b.Transform.LocalPosition, goal)).ToList();
        // Balls are alike: a symmetric piece may lie in its cells turned another way.
        foreach (var ball in Balls(piece))
        {
            var p = ball.Transform.Position;
            bool near = targets.Any(t =>
            {
                var d = p - t;
                return d.X * d.X + d.Z * d.Z <= CellTolerance * CellTolerance && MathF.Abs(d.Y) <= 1f;
            });
            if (!near) return false;
        }
        return true;
    }

    /// <summary>
    /// Shortest key sequence that brings the ball layout to the goal's: Right turns a quarter
    /// counterclockwise seen from above, Left clockwise, Up a half turn about the piece's own x axis.
    /// </summary>
    private static List<Key>? PlanTurns(SceneObject piece, Quaternion goal)
    {
        var balls = Balls(piece).Select(b => b.Transform.LocalPosition).ToArray();
        var targets = balls.Select(b => Vector3.Transform(b, goal)).ToArray();
        var ccw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        var cw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var flip = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);

        var queue = new Queue<(Quaternion Q, List<Key> Keys)>();
        queue.Enqueue((piece.Transform.Rotation, new List<Key>()));
        while (queue.Count > 0)
        {
            var (q, keys) = queue.Dequeue();
            if (SameLayout(balls, q, targets)) return keys;
            if (keys.Count >= 4) continue;
            // The right arrow turns clockwise seen from above, the left one counterclockwise.
            queue.Enqueue((Quaternion.Normalize(ccw * q), [.. keys, Key.Left]));
            queue.Enqueue((Quaternion.Normalize(cw * q), [.. keys, Key.Right]));
            queue.Enqueue((Quaternion.Normalize(q * flip), [.. keys, Key.Up]));
        }
        return null;
    }

    private static bool SameLayout(Vector3[] local, Quaternion q, Vector3[] targets)
    {
        foreach (var b in local)
        {
            var p = Vector3.Transform(b, q);
            if (!targets.Any(t => Vector3.DistanceSquared(t, p) < 0.05f)) return false;
        }
        return true;
    }

    private static IEnumerable<SceneObject> Balls(SceneObject piece) => piece.Children.Where(c => c.Tag == "sphere");

    private static SceneObject TopBall(SceneObject piece) => Balls(piece).MaxBy(b => b.Transform.Position.Y)!;

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
