using System.Globalization;
using BallFit.Game.Board;
using BallFit.Game.State;
using BallFit.Platform;
using BallFit.Platform.Input;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Tools.Bot;

/// <summary>
/// Plays a script (<see cref="PlayScript"/>) as the frame's input: before each sample the current step
/// goes on, and a step that is done hands over to the next in the same frame. A click, a key and a wheel
/// notch take their frame; an expectation reads the game as the frame before left it. The first step
/// that cannot be played or whose expectation does not hold ends the script with <see cref="Failure"/>.
/// </summary>
public sealed class ScriptPlayer : IInputSource
{
    private readonly ScriptedInput _input = new();
    private readonly GameServices _services;
    private readonly IReadOnlyList<ScriptStep> _steps;
    private readonly float _autoplayLimit;
    private IEnumerator<bool>? _current;
    private int _next;

    /// <param name="autoplayLimit">Game time the bot gets for an <c>autoplay</c> step.</param>
    public ScriptPlayer(IReadOnlyList<ScriptStep> steps, GameServices services, float autoplayLimit)
    {
        _steps = steps;
        _services = services;
        _autoplayLimit = autoplayLimit;
    }

    /// <summary>Every step has been played, or one failed: the frame after this is the last one.</summary>
    public bool Done { get; private set; }

    /// <summary>The step that failed: its line, what it expected and what it found; null while all went well.</summary>
    public string? Failure { get; private set; }

    /// <summary>Steps played to the end.</summary>
    public int StepsPlayed => _next - (_current != null ? 1 : 0);

    /// <summary>The step being played, or the next one.</summary>
    public ScriptStep? Current => _next > 0 && _current != null ? _steps[_next - 1] : _next < _steps.Count ? _steps[_next] : null;

    public void Sample(InputState state)
    {
        if (!Done) Advance();
        _input.Sample(state);
    }

    private void Advance()
    {
        while (true)
        {
            if (_current == null)
            {
                if (_next == _steps.Count) { Done = true; return; }
                _current = _steps[_next++].Play(this).GetEnumerator();
            }
            bool waiting;
            try { waiting = _current.MoveNext(); }
            catch (StepFailed e)
            {
                var step = _steps[_next - 1];
                Failure = $"line {step.Line} ({step.Text}): expected {e.Expected}, but {e.Seen}";
                Done = true;
                return;
            }
            if (waiting) return;
            _current = null;
        }
    }

    private sealed class StepFailed(string expected, string seen) : Exception($"expected {expected}, but {seen}")
    {
        public string Expected { get; } = expected;
        public string Seen { get; } = seen;
    }

    private static StepFailed Fail(string expected, string seen) => new(expected, seen);

    private Scene Scene => _services.Scenes.ActiveScene ?? throw Fail("an open scene", "none is open");

    private double Now => _services.Clock.GameTime;

    internal IEnumerable<bool> Wait(float seconds)
    {
        // Frames of exactly a sixtieth add up to a hair less in floating point.
        double end = Now + seconds - 1e-4;
        while (Now < end) yield return true;
    }

    internal IEnumerable<bool> Click(string name)
    {
        var control = Clickable(name);
        var at = control.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        _input.Press(at);
        _input.Release();
        yield return true;
    }

    /// <summary>A click wherever it lands, as a player's quick click does; the pointer's origin is the bottom-left.</summary>
    internal IEnumerable<bool> Tap(float x, float y)
    {
        _input.Press(new System.Numerics.Vector2(x, _services.Screen.Height - y));
        _input.Release();
        yield return true;
    }

    internal IEnumerable<bool> Key(Key key, bool control, bool shift)
    {
        _input.PressKey(key, control, shift);
        yield return true;
    }

    internal IEnumerable<bool> Wheel(float notch)
    {
        _input.Scroll(notch);
        yield return true;
    }

    internal IEnumerable<bool> Autoplay()
    {
        var bot = new AutoplayBot(_input, _services.Scenes);
        double end = Now + _autoplayLimit;
        while (true)
        {
            bot.BeforeFrame();
            if (bot.Finished) break;
            if (Now > end) throw Fail($"the bot to complete the level within {_autoplayLimit:0} s", $"it was {bot.Status}");
            yield return true;
        }
        if (!bot.Completed) throw Fail("the bot to complete the level", $"it stopped: {bot.Status}");
    }

    internal IEnumerable<bool> ExpectScene(int buildIndex)
    {
        int open = _services.Scenes.ActiveBuildIndex;
        if (open != buildIndex) throw Fail($"scene {buildIndex} ({Monkey.SceneName(buildIndex)})", $"scene {open} ({Monkey.SceneName(open)}) is open");
        yield break;
    }

    internal IEnumerable<bool> ExpectComplete()
    {
        int open = _services.Scenes.ActiveBuildIndex;
        if (!SceneNumbers.IsLevelScene(open)) throw Fail("a complete level", $"scene {open} ({Monkey.SceneName(open)}) is open");
        int filled = Score.score[open];
        if (filled != Score.FullBoard) throw Fail($"all {Score.FullBoard} holes filled", $"{filled} are");
        yield break;
    }

    internal IEnumerable<bool> ExpectPref(string key, string value)
    {
        string? stored = _services.Store.Describe(key);
        if (!SameValue(stored, value)) throw Fail($"{key} = {value}", stored == null ? $"{key} is not stored" : $"{key} = {stored}");
        yield break;
    }

    internal IEnumerable<bool> ExpectShown(string name)
    {
        if (!Shown(Scene).Any(r => r.SceneObject.Name == name)) throw Fail($"{name} shown", $"it is not; shown: {ShownControls()}");
        yield break;
    }

    /// <summary>Equal as text, or as numbers (an int stored where 3.0 is expected).</summary>
    private static bool SameValue(string? stored, string expected)
    {
        if (stored == null) return false;
        if (stored == expected) return true;
        const NumberStyles number = NumberStyles.Float;
        return double.TryParse(stored, number, CultureInfo.InvariantCulture, out double a)
            && double.TryParse(expected, number, CultureInfo.InvariantCulture, out double b) && a == b;
    }

    /// <summary>The control of that name a click would reach now: shown, interactable, and topmost at its centre.</summary>
    private Selectable Clickable(string name)
    {
        var scene = Scene;
        string? why = null;
        foreach (var rect in Shown(scene))
        {
            if (rect.SceneObject.Name != name || rect.SceneObject.GetComponent<Selectable>() is not { } control) continue;
            if (!control.Interactable) { why = $"{name} is shown but cannot be used now"; continue; }
            var hit = EventSystem.Raycast(scene, rect.ScreenRect.Center);
            if (hit != null && EventSystem.HandlerOf(hit) == control) return control;
            why = $"{name} is covered by {hit?.SceneObject.Name ?? "nothing that takes the pointer"}";
        }
        throw Fail($"a usable {name}", why ?? $"no {name} is shown; usable: {ShownControls()}");
    }

    /// <summary>UI of active objects that is drawn at all and lies at least partly on the screen.</summary>
    private IEnumerable<RectTransform> Shown(Scene scene)
    {
        var screen = new UiRect(0, 0, _services.Screen.Width, _services.Screen.Height);
        foreach (var rect in scene.FindAll<RectTransform>())
        {
            if (rect.EffectiveAlpha <= 0.001f || rect.Canvas is not { IsActiveAndEnabled: true }) continue;
            var r = rect.ScreenRect;
            if (r.Width > 0 && r.Height > 0 && r.X < screen.Width && r.Y < screen.Height && r.X + r.Width > 0 && r.Y + r.Height > 0) yield return rect;
        }
    }

    private string ShownControls()
    {
        var names = Shown(Scene)
            .Where(r => r.SceneObject.GetComponent<Selectable>() is { Interactable: true })
            .Select(r => r.SceneObject.Name).Distinct().ToList();
        return names.Count == 0 ? "none" : string.Join(", ", names);
    }
}
