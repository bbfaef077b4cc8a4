using System.Globalization;
using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Level;
using BallFit.Game.State;
using BallFit.Platform;
using BallFit.Platform.Input;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Tools.Bot;

/// <summary>
/// Random play from a seed: pointer moves, presses, drags, releases, wheel turns, right clicks and keys,
/// many of them aimed at the buttons on screen and at the pieces, and now and then a stretch of the
/// bot's own play so that levels get completed. After every frame it checks <see cref="GameInvariants"/>
/// and stops at the first rule broken. The same seed gives the same run at a fixed frame time.
/// Call <see cref="BeforeFrame"/> once before each frame's input is sampled.
/// </summary>
public sealed class Monkey
{
    /// <summary>Chance that an idle frame starts a new action.</summary>
    private const double ActionChance = 0.3;

    /// <summary>Longest stretch of bot play, in frames (a minute at 60 frames a second).</summary>
    private const int BotFramesLimit = 3600;

    private static readonly Key[] Keys =
    [
        Key.Escape, Key.F11, Key.Return, Key.Left, Key.Right, Key.Up, Key.Down, Key.Tab, Key.Space,
        Key.W, Key.A, Key.S, Key.D, Key.Keypad2, Key.Keypad4, Key.Keypad6, Key.Keypad8, Key.Z, Key.Y,
    ];

    private enum Action { Button, Drag, TapPiece, Click, Move, Wheel, RightClick, Key, BotPlay }

    // Weights of the actions, in the order above; the bot's play is rare, as each lasts many frames.
    private static readonly int[] Weights = [30, 18, 10, 8, 10, 5, 5, 16, 1];

    private readonly ScriptedInput _input;
    private readonly GameServices _services;
    private readonly Random _random;
    private readonly GameInvariants _invariants;
    private readonly SortedSet<int> _visited = new();
    private AutoplayBot? _bot;
    private int _botFrames;
    private int _lastScene = -1;
    private bool _lastComplete;
    private long _fingerprint = 17;

    public Monkey(ScriptedInput input, GameServices services, int seed)
    {
        _input = input;
        _services = services;
        Seed = seed;
        _random = new Random(seed);
        _invariants = new GameInvariants(services);
    }

    public int Seed { get; }

    /// <summary>Frames checked so far.</summary>
    public long Frames { get; private set; }

    public long Actions { get; private set; }

    public int BotStretches { get; private set; }

    public int LevelsCompleted { get; private set; }

    /// <summary>Quit confirmations the monkey answered No to, so that the run goes on.</summary>
    public int QuitsDeclined { get; private set; }

    /// <summary>The first rule broken, with the frame it was seen after; null while all hold.</summary>
    public string? Failure { get; private set; }

    public long FailedAtFrame { get; private set; }

    public IReadOnlyCollection<int> ScenesVisited => _visited;

    private bool _checked = true;

    /// <summary>
    /// Plays this frame's input, first checking the frame before if <see cref="AfterFrame"/> did not
    /// (in the window, the frame is only seen from its input step on).
    /// </summary>
    public void BeforeFrame()
    {
        if (!_checked) AfterFrame();
        if (Failure != null) return;
        Frames++;
        _checked = false;
        Act();
    }

    /// <summary>Checks the frame that has just ended.</summary>
    public void AfterFrame()
    {
        if (_checked) return;
        _checked = true;
        if (Failure == null) CheckFrame();
    }

    private void CheckFrame()
    {
        var scene = _services.Scenes.ActiveScene;
        if (scene == null) return;
        int bi = scene.BuildIndex;
        _visited.Add(bi);
        bool complete = SceneNumbers.IsLevelScene(bi) && Score.levelcomplete[bi];
        if (bi == _lastScene && complete && !_lastComplete) LevelsCompleted++;
        _lastScene = bi;
        _lastComplete = complete;
        if (_invariants.Check() is { } broken)
        {
            Failure = $"{broken} (in {SceneName(bi)})";
            FailedAtFrame = Frames;
        }
        _fingerprint = unchecked(_fingerprint * 31 + bi);
    }

    private void Act()
    {
        var scene = _services.Scenes.ActiveScene;
        if (scene == null) return;
        if (_bot != null)
        {
            _bot.BeforeFrame();
            if (!_bot.Finished && ++_botFrames < BotFramesLimit) return;
            _bot = null;
            _input.Cancel();
        }
        // Quitting would end the run: the monkey always says No to the question.
        if (scene.Find("QuitPanelClose") is { } close)
        {
            _input.Cancel();
            if (!_input.IsPlaying)
            {
                QuitsDeclined++;
                _input.Tap(Centre(close), 2);
            }
            return;
        }
        if (_input.IsPlaying || _random.NextDouble() >= ActionChance) return;
        var controller = SceneNumbers.IsLevelScene(scene.BuildIndex) ? scene.Find("Controller")?.GetComponent<LevelManager>() : null;
        var action = Pick();
        if (Do(action, scene, controller))
        {
            Actions++;
            _fingerprint = unchecked(_fingerprint * 31 + (int)action);
        }
    }

    private Action Pick()
    {
        int roll = _random.Next(Weights.Sum());
        for (int i = 0; i < Weights.Length; i++)
        {
            if (roll < Weights[i]) return (Action)i;
            roll -= Weights[i];
        }
        return Action.Move;
    }

    /// <summary>Plays an action; false when it has nothing to act on here (no piece outside a level).</summary>
    private bool Do(Action action, Scene scene, LevelManager? controller)
    {
        switch (action)
        {
            case Action.Button:
                var buttons = scene.FindAll<Selectable>().Where(s => s.IsActiveAndEnabled && s.SceneObject.GetComponent<RectTransform>() != null).ToList();
                if (buttons.Count == 0) return false;
                var target = buttons[_random.Next(buttons.Count)].SceneObject;
                var rect = target.GetComponent<RectTransform>()!.ScreenRect;
                // Sliders are dragged across; the rest clicked somewhere inside.
                if (target.GetComponent<Slider>() != null)
                    _input.Drag(Inside(rect), Inside(rect), 1 + _random.Next(20));
                else
                    _input.Tap(Inside(rect), 1 + _random.Next(3));
                return true;
            case Action.Drag:
            case Action.TapPiece:
                if (controller is not { allPuzzles.Count: > 0 } || scene.MainCamera is not { } camera) return false;
                var piece = controller.allPuzzles[_random.Next(controller.allPuzzles.Count)];
                var balls = piece.Children.Where(c => c.Tag == BoardDimensions.BallTag).ToList();
                if (balls.Count == 0) return false;
                var on = ScriptedInput.ScreenPoint(camera, balls[_random.Next(balls.Count)].Transform.Position);
                if (action == Action.TapPiece) _input.Tap(on, 1 + _random.Next(3));
                else _input.Drag(on, AnyPoint(), 2 + _random.Next(60));
                return true;
            case Action.Click:
                _input.Tap(AnyPoint(), 1 + _random.Next(20));
                return true;
            case Action.Move:
                _input.MoveTo(AnyPoint());
                return true;
            case Action.Wheel:
                _input.Scroll(_random.Next(2) == 0 ? 1f : -1f);
                return true;
            case Action.RightClick:
                _input.PressSecondary();
                return true;
            case Action.Key:
                var key = Keys[_random.Next(Keys.Length)];
                bool control = key is Key.Z or Key.Y || _random.Next(10) == 0;
                _input.PressKey(key, control, shift: _random.Next(6) == 0);
                return true;
            case Action.BotPlay:
                if (controller is not { allPuzzles.Count: > 0 } || DragObject.isActive != null) return false;
                // Often a few pieces only, so that boards are left half done as well.
                int? pieces = _random.Next(3) == 0 ? null : 1 + _random.Next(8);
                _bot = new AutoplayBot(_input, _services.Scenes) { PieceLimit = pieces };
                _botFrames = 0;
                BotStretches++;
                return true;
        }
        return false;
    }

    private Vector2 AnyPoint() => new(_random.NextSingle() * _services.Screen.Width, _random.NextSingle() * _services.Screen.Height);

    private Vector2 Inside(UiRect rect) =>
        new(rect.X + rect.Width * (0.1f + 0.8f * _random.NextSingle()), rect.Y + rect.Height * (0.1f + 0.8f * _random.NextSingle()));

    private static Vector2 Centre(SceneObject o) => o.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>The run in one line: what it did and where it went, or the first rule broken and how to replay it.</summary>
    public string Summary(string replay)
    {
        var levels = _visited.Where(SceneNumbers.IsShippedLevelScene).Select(SceneNumbers.LevelNumber).ToList();
        var menus = _visited.Where(b => !SceneNumbers.IsShippedLevelScene(b)).Select(SceneName);
        string where = string.Join(", ", menus) + (levels.Count > 0 ? $"; {levels.Count} levels ({string.Join(" ", levels)})" : "");
        if (Failure != null)
            return string.Format(CultureInfo.InvariantCulture, "Monkey seed {0}: broken after frame {1}: {2}. Replay: {3}", Seed, FailedAtFrame, Failure, replay);
        return string.Format(CultureInfo.InvariantCulture,
            "Monkey seed {0}: {1} frames, {2} actions, {3} stretches of bot play, {4} levels completed, {5} quits declined; visited {6}; run {7:x16}.",
            Seed, Frames, Actions, BotStretches, LevelsCompleted, QuitsDeclined, where, Fingerprint());
    }

    /// <summary>
    /// A digest of the run: the actions, the scenes frame by frame, and exactly where the pieces lie and
    /// how they are turned at the end, to the last bit, so that a replay that drifts at all shows.
    /// </summary>
    public long Fingerprint()
    {
        long f = _fingerprint;
        void Add(float value) => f = unchecked(f * 31 + BitConverter.SingleToInt32Bits(value));
        var controller = _services.Scenes.ActiveScene?.Find("Controller")?.GetComponent<LevelManager>();
        foreach (var piece in controller?.allPuzzles ?? [])
        {
            var p = piece.Transform.Position;
            var r = piece.Transform.Rotation;
            Add(p.X); Add(p.Y); Add(p.Z);
            Add(r.X); Add(r.Y); Add(r.Z); Add(r.W);
        }
        return f;
    }

    /// <summary>A scene as a player would call it.</summary>
    public static string SceneName(int buildIndex) => buildIndex switch
    {
        SceneNumbers.StartPage => "start page",
        SceneNumbers.MainMenu => "main menu",
        SceneNumbers.LevelSelect => "level list",
        SceneNumbers.Settings => "settings",
        SceneNumbers.Calendar => "calendar",
        SceneNumbers.ExtraLevelScene => GameRun.Current.ExtraLevel?.Id ?? "extra level",
        SceneNumbers.EditorScene => "level editor",
        SceneNumbers.MyLevelsScene => "my levels",
        _ => SceneNumbers.IsLevelScene(buildIndex) ? $"level {SceneNumbers.LevelNumber(buildIndex)}" : $"scene {buildIndex}",
    };
}
