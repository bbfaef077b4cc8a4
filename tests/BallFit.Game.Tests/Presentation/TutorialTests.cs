/*
 * Plays the tutorial scene on a headless game and checks the scripted demonstration of moving
 * piece T, from its first caption to the moment the player takes over. The long test records one
 * Frame per step with Record, optionally letting a simulated player interfere, and then reads the
 * recording with At, Captions and Turn. The other tests step the game to a chosen second and look
 * at it directly. They all rest on the same timeline, so a change to the demonstration's timing
 * affects several of them. The stored TutorialComplete key decides whether the demonstration runs
 * at all.
 */
using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Level;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Game.Tests.Level;
using BallFit.Platform.Device;
using BallFit.Platform.Input;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Presentation;

public sealed class TutorialTests : IDisposable
{
    private const int Tutorial = SceneNumbers.TutorialScene;
    /// <summary>
    /// Not readonly, because the language test disposes this fixture and puts one with another
    /// language in its place.
    /// </summary>
    private LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use, since opening the scene again replaces its objects and a kept
    /// reference would point into the old scene.
    /// </summary>
    private HowToPlay Demo => _game.Scene.Find("Controller")!.GetComponent<HowToPlay>()!;

    private string Caption => Demo.TextTutorialStep.GetComponent<Label>()!.Text;

    private SceneObject T => _game.Piece("T");

    /// <summary>A piece the player could lift, other than the demonstrated one.</summary>
    private SceneObject Other => _game.Piece(LevelFixture.Levels[1].Pieces.First(p => !p.StartsPlaced && p.Name != "T").Name);

    /// <summary>What the demonstration shows, frame by frame, from the scene's start.</summary>
    private sealed record Frame(double Time, string Caption, bool Hand, Vector3 Right, Vector3 Up, Vector3 Position,
        bool Stored, bool MenuUsable, bool OthersLocked);

    /// <summary>
    /// Opens the tutorial and steps it for the given game time, noting what is visible after each
    /// step. The player callback gets the seconds since the start and acts before the step, so its
    /// input is handled in the frame recorded next.
    /// </summary>
    private List<Frame> Record(float seconds, Action<double>? player = null)
    {
        _game.Open(Tutorial);
        double start = _game.Host.Services.Clock.GameTime;
        var frames = new List<Frame>();
        var demo = Demo;
        var buttons = _game.Controller.buttons;
        while (_game.Host.Services.Clock.GameTime - start < seconds)
        {
            // Taken before the step, so a frame's Time is when its step began and its contents are
            // the state after it.
            double now = _game.Host.Services.Clock.GameTime - start;
            player?.Invoke(now);
            _game.Host.Step();
            // OthersLocked needs both halves: each button but the menu's is disabled, and no piece
            // can be dragged.
            frames.Add(new Frame(now, Caption, demo.Hand.ActiveSelf, T.Transform.Right, T.Transform.Up, T.Transform.Position,
                _game.Host.Store.HasKey(PrefKeys.TutorialComplete), demo.ButtonMenu.Interactable,
                buttons.Where(b => b != demo.ButtonMenu).All(b => !b.Interactable)
                && _game.Controller.allPuzzles.All(p => !p.GetComponent<DragObject>()!.isDraggable)));
        }
        return frames;
    }

    /// <summary>
    /// The first frame at or after the time, as frames rarely fall on it exactly; it throws if the
    /// recording ends earlier.
    /// </summary>
    private static Frame At(List<Frame> frames, double time) => frames.First(f => f.Time >= time);

    /// <summary>Captions as they change: the text and when it first showed.</summary>
    private static List<(string Text, double From)> Captions(List<Frame> frames)
    {
        // Starts from an empty caption, so the blank opening isn't listed, while later changes
        // back to blank are, each with its own time.
        var shown = new List<(string, double)>();
        string current = "";
        foreach (var f in frames)
            if (f.Caption != current) shown.Add((current = f.Caption, f.Time));
        return shown;
    }

    // Seen from above (+x right, +z up the screen), positive is a counterclockwise turn of the piece's right axis.
    private static float Turn(Vector3 before, Vector3 after) => before.X * after.Z - before.Z * after.X;

    [Fact]
    public void With_the_demonstration_seen_level_1_plays_as_an_ordinary_level()
    {
        // Must be stored before Record opens the scene, so that the key is there when the scene
        // starts.
        _game.Host.Store.SetInt(PrefKeys.TutorialComplete, 1);
        var frames = Record(6f);
        Assert.All(frames, f => Assert.Equal("", f.Caption));
        Assert.All(frames, f => Assert.False(f.Hand));
        Assert.All(frames, f => Assert.Equal(frames[0].Position, f.Position));
        Assert.All(_game.Controller.allPuzzles, p => Assert.True(p.GetComponent<DragObject>()!.isDraggable));
        Assert.Null(DragObject.isActive);
    }

    public static TheoryData<bool> Players => new() { false, true };

    [Theory]
    [MemberData(nameof(Players))]
    public void The_first_visit_shows_the_whole_move_and_lands_T_in_its_place_whatever_the_player_does(bool playerTries)
    {
        Action<double>? player = null;
        if (playerTries)
        {
            // Keys, wheel, right button, a drag of T and a click on the reset button, all through the real input.
            var tried = new HashSet<int>();
            // Called before each frame but acts once per whole second, from 0 to 22, because Add
            // refuses a second already tried. It stops before T is dropped, as from then on the
            // player is allowed to move pieces.
            player = now =>
            {
                int second = (int)now;
                if (!tried.Add(second) || second > 22) return;
                var input = _game.Host.Input;
                var camera = _game.Scene.MainCamera!;
                if (second == 0)
                {
                    // Before the hand appears: another piece, pressed and carried.
                    var f = Other.Transform.Position;
                    input.Drag(ScriptedInputPoint(camera, f), ScriptedInputPoint(camera, f + new Vector3(8, 0, 0)), 8);
                    return;
                }
                // Cycles through five kinds of input: seconds 5, 10, 15 and 20 press keys, 3, 8,
                // 13 and 18 drag T, and 4, 9, 14 and 19 tap the reset button.
                switch (second % 5)
                {
                    case 0: input.PressKey(Key.Right); input.PressKey(Key.Return); break;
                    case 1: input.Scroll(1f); break;
                    case 2: input.PressSecondary(); input.PressKey(Key.Up); break;
                    case 3:
                        input.Drag(ScriptedInputPoint(camera, T.Transform.Position), ScriptedInputPoint(camera, new Vector3(-20, 0, 20)), 8);
                        break;
                    default:
                        input.Tap(_game.Scene.Find("ButtonReset")!.GetComponent<RectTransform>()!.ScreenPosition);
                        break;
                }
            };
        }
        var frames = Record(30f, player);
        var other = Other;
        // The piece carried during second 0 must be back at its start, within 0.01, by the end of
        // the recording.
        Assert.True(Vector3.Distance(other.GetComponent<DragObject>()!.startpos, other.Transform.Position) < 0.01f,
            $"{other.Name} moved to {other.Transform.Position}");
        var right = _game.Piece("T").GetComponent<TipHelper>()!;

        // The full caption timeline in seconds from the scene's start; an empty text marks when
        // the caption above it goes away.
        var expected = new (string Text, double From)[]
        {
            ("1. Drag the element to the right position", 1.0), ("", 4.0),
            ("2. SWIPES\nrotate the element clockwise & counterclockwise", 4.5), ("", 11.6),
            ("3. BUTTON FLIP\nrotate the element forward  & back", 13.1), ("", 19.1),
            ("4. TAP\nto put the element", 21.6), ("", 23.5), ("Now try it yourself :)", 24.5), ("", 28.5),
        };
        var captions = Captions(frames);
        // Texts are compared first, so a missing or extra caption fails here and can't be hidden
        // by Zip, which stops at the shorter list.
        Assert.Equal(expected.Select(e => e.Text), captions.Select(c => c.Text));
        foreach (var (e, c) in expected.Zip(captions))
            Assert.True(Math.Abs(e.From - c.From) < 0.05, $"\"{e.Text}\" from {c.From:F3} s, expected {e.From} s");

        // Carried to 10 above its place before the swipes.
        var carried = At(frames, 5.4).Position;
        Assert.True(Vector2.Distance(new(carried.X, carried.Z), new(right.rightpos.X, right.rightpos.Z)) < 0.05f, $"carried to {carried}");
        Assert.True(Math.Abs(carried.Y - 10f) < 0.05f);

        // Four swipes: clockwise, counterclockwise, counterclockwise, clockwise.
        double[] swipes = [5.5, 7.5, 9.5, 11.5];
        int[] senses = [-1, 1, 1, -1];
        for (int i = 0; i < swipes.Length; i++)
        {
            // Turn gives the sine of the angle between the two right axes, so only about a quarter
            // turn exceeds 0.99: from (1,0,0) to (0,0,1) it is 1, while a half turn gives 0. The
            // samples lie 0.1 s before and 0.5 s after the swipe, so the turn must be complete by
            // then.
            float turn = Turn(At(frames, swipes[i] - 0.1).Right, At(frames, swipes[i] + 0.5).Right);
            Assert.True(senses[i] * turn > 0.99f, $"swipe {i + 1}: turn {turn}");
        }
        // Three presses of the flip button, each turning the piece over.
        double[] flips = [15.1, 16.6, 18.1];
        // Up.Y goes from about 1 to -1 or back, so the product is near -1 when the piece has
        // turned fully over.
        foreach (double at in flips)
            Assert.True(At(frames, at - 0.1).Up.Y * At(frames, at + 0.45).Up.Y < -0.99f, $"flip at {at}");
        Assert.True(frames.Where(f => f.Time > 14.6 && f.Time < 19.6).Count(f => f.Hand) > 0);

        // The player had only the menu button until the drop, and it worked throughout.
        Assert.All(frames, f => Assert.True(f.MenuUsable));
        // The bounds leave out the moments around the locking at about 1 s and the unlocking after
        // the drop.
        Assert.All(frames.Where(f => f.Time > 1.05 && f.Time < 23.0), f => Assert.True(f.OthersLocked, $"unlocked at {f.Time:F2} s"));

        // The key must be stored between 24.3 s and 24.7 s, around the caption that invites the
        // player to try at 24.5 s.
        Assert.False(At(frames, 24.3).Stored);
        Assert.True(At(frames, 24.7).Stored);
        Assert.False(frames[^1].OthersLocked);

        // Dropped from above its place, T settles in its own holes, counted by the board.
        var t = _game.Piece("T");
        Assert.Contains(t, _game.Controller.usedPuzzles);
        // Height is set to 0 on both sides, so only the place on the board is compared.
        Assert.True(Vector3.Distance(t.Transform.Position with { Y = 0 }, right.rightpos with { Y = 0 }) < 0.05f, $"T at {t.Transform.Position}");
        var level = LevelFixture.Levels[1];
        int placed = level.Pieces.Where(p => p.StartsPlaced).Sum(p => p.Cells.Count);
        // The score counts covered cells: those of the pieces placed from the start plus T's. A
        // piece the player had managed to place would raise it.
        Assert.Equal(placed + level.Piece("T").Cells.Count, Score.score[Tutorial]);
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 counts as a match.
        Assert.True(Quaternion.Dot(t.Transform.Rotation, BallFit.Platform.Scenes.EulerAngles.ToQuaternion(right.rightrotation)) is > 0.999f or < -0.999f);
    }

    private static Vector2 ScriptedInputPoint(BallFit.Platform.Rendering.Camera camera, Vector3 world) =>
        BallFit.Platform.Input.ScriptedInput.ScreenPoint(camera, world);

    [Fact]
    public void Leaving_through_the_menu_stores_nothing_and_the_next_visit_starts_again_from_T_s_start()
    {
        _game.Open(Tutorial);
        // Read before stepping and kept as a value, because the scene and its T are replaced by
        // the second visit.
        var startpos = T.GetComponent<DragObject>()!.startpos;
        _game.Host.StepSeconds(8f);
        Assert.NotEqual(startpos, T.Transform.Position);

        Demo.ButtonMenu.Click();
        _game.Host.Step();
        _game.Scene.Find("Canvas")!.FindChild("MenuPanel")!.FindChild("MenuPanelBox")!.FindChild("MenuPanelOk")!.GetComponent<Button>()!.Click();
        Assert.True(_game.StepUntil(() => _game.Host.Services.Scenes.ActiveBuildIndex != Tutorial, 2f));
        Assert.False(_game.Host.Store.HasKey(PrefKeys.TutorialComplete));

        _game.Open(Tutorial);
        // At 0.3 s the demonstration hasn't begun to move T; another second brings it to 1.3 s,
        // past the first caption's start at 1.0 s.
        _game.Host.StepSeconds(0.3f);
        Assert.True(Vector3.Distance(startpos, T.Transform.Position) < 1e-3f, $"T at {T.Transform.Position}, start {startpos}");
        _game.Host.StepSeconds(1f);
        Assert.Equal("1. Drag the element to the right position", Caption);
    }

    [Fact]
    public void Closing_a_panel_during_the_demonstration_keeps_the_player_out()
    {
        _game.Open(Tutorial);
        // Three seconds in, the first step is being shown and the player is locked out.
        _game.Host.StepSeconds(3f);
        _game.Host.Input.PressKey(Key.Escape);
        _game.Host.Step();
        var menu = _game.Scene.Find("Canvas")!.FindChild("MenuPanel")!;
        Assert.True(menu.ActiveSelf);
        // Closing a panel is the risky moment: it must not hand the buttons and pieces back while
        // the demonstration runs.
        _game.Controller.HidePanel(menu);
        _game.Host.Step();
        Assert.All(_game.Controller.allPuzzles, p => Assert.False(p.GetComponent<DragObject>()!.isDraggable));
        Assert.True(Demo.ButtonMenu.Interactable);
        Assert.All(_game.Controller.buttons.Where(b => b != Demo.ButtonMenu), b => Assert.False(b.Interactable));
    }

    [Fact]
    public void A_question_opened_during_the_demonstration_covers_the_hand_and_the_caption()
    {
        _game.Open(Tutorial);
        var drawn = new List<Graphic>();
        // Leaves the draw order in the shared list, which the index comparisons below read, so it
        // must not be filled again between the last wait and those checks.
        bool HandAndCaptionShown()
        {
            EventSystem.CollectInDrawOrder(_game.Scene, drawn);
            return drawn.Any(g => g.SceneObject.Name == "HandPicture") && drawn.Any(g => g.SceneObject == Demo.TextTutorialStep);
        }
        Assert.True(_game.StepUntil(HandAndCaptionShown, 10f));
        _game.Host.Input.PressKey(Key.Escape);
        _game.Host.StepSeconds(1f);
        var menu = _game.Scene.Find("Canvas")!.FindChild("MenuPanel")!;
        Assert.True(menu.ActiveSelf);

        // The demonstration goes on behind the question; drawn first, it stays under it.
        Assert.True(_game.StepUntil(HandAndCaptionShown, 10f));
        // Walks up the parents starting with the object itself, so the root counts as within
        // itself.
        static bool Within(SceneObject? o, SceneObject? root)
        {
            for (; o != null; o = o.Parent) if (o == root) return true;
            return false;
        }
        // Later in the list means drawn on top, so each graphic of the hand and the caption must
        // come before the question's first one.
        int firstOfQuestion = drawn.FindIndex(g => Within(g.SceneObject, menu));
        Assert.True(firstOfQuestion >= 0);
        var demonstration = drawn.Select((g, i) => (g, i))
            .Where(x => Within(x.g.SceneObject, Demo.Hand) || Within(x.g.SceneObject, Demo.CaptionBacking))
            .ToList();
        // Assert.All passes on an empty list, so this makes sure there was something to compare.
        Assert.NotEmpty(demonstration);
        Assert.All(demonstration, x => Assert.True(x.i < firstOfQuestion, $"{x.g.SceneObject.Name} is drawn over the question"));
    }

    [Fact]
    public void After_the_demonstration_the_controls_legend_stays_until_the_player_places_a_piece()
    {
        _game.Open(Tutorial);
        var legend = _game.Scene.Find("Canvas")!.FindChild("TextControls")!;
        // The last caption leaves at 28.5 s, so the legend is still hidden at 28 s and must be up
        // at 29 s.
        _game.Host.StepSeconds(28f);
        Assert.False(legend.ActiveSelf);
        _game.Host.StepSeconds(1f);
        Assert.True(legend.ActiveSelf);
        // Time alone must not hide the legend; only the piece placed next does.
        _game.Host.StepSeconds(3f);
        Assert.True(legend.ActiveSelf);
        _game.Play(pieces: 1);
        Assert.False(legend.ActiveSelf);

        // The settings bring it back.
        _game.Scene.Find("ButtonSettings")!.GetComponent<Button>()!.Click();
        _game.Host.Step();
        _game.Scene.Find("Canvas")!.FindChild("SettingsPanel")!.FindChild("SettingsPanelBox")!.FindChild("ButtonShowControls")!
            .GetComponent<Button>()!.Click();
        _game.Host.Step();
        Assert.True(legend.ActiveSelf);
    }

    /// <summary>
    /// German expects the English text because the table's German column repeats the key for this
    /// caption.
    /// </summary>
    public static TheoryData<string, string> Languages => new()
    {
        { SystemLanguage.Ukrainian, "1. Перетягніть елемент на правильне місце" },
        { SystemLanguage.German, "1. Drag the element to the right position" },
        { SystemLanguage.English, "1. Drag the element to the right position" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Captions_speak_the_player_s_language(string language, string first)
    {
        // The old fixture is disposed here, as Dispose will reach only the new one.
        _game.Dispose();
        _game = new LevelFixture(language: language);
        _game.Open(Tutorial);
        // Two seconds falls inside the first caption's span, 1.0 s to 4.0 s.
        _game.Host.StepSeconds(2f);
        Assert.Equal(first, Caption);
    }
}
