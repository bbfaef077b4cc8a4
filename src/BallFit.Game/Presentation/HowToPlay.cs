using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Level;
using BallFit.Game.State;
using BallFit.Platform.Physics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Tasks;
using BallFit.Platform.Ui;

namespace BallFit.Game.Presentation;

/// <summary>
/// The first visit to level 1 plays a demonstration on the piece "T": a hand lifts it, carries it over
/// its place, swipes it round four times, presses the flip button three times and taps it down, with a
/// caption for each step. It runs through the pieces' own operations, so "T" lands as under a player's
/// hand. Once it has been seen to the end it never runs again.
/// </summary>
public sealed class HowToPlay : Component
{
    public required SceneObject T;
    /// <summary>The hand picture, a screen-space image placed at screen pixels.</summary>
    public required SceneObject Hand;
    /// <summary>The one control the player keeps during the demonstration, to leave the level.</summary>
    public required Button ButtonMenu;
    public required SceneObject TextTutorialStep;
    /// <summary>Shown behind the caption while it has a text.</summary>
    public SceneObject? CaptionBacking;
    /// <summary>The desktop controls, shown after the demonstration until the player places a piece.</summary>
    public ControlsLegend? Legend;

    public bool tutorialcomplete;

    /// <summary>The motion the script started last, so the script can stop it.</summary>
    private FrameTask? aCo;

    private LevelManager _manager = null!;
    private Vector2 _handAt;

    /// <summary>From the scene's start to the completion step: the player has only the menu button.</summary>
    public bool IsDemonstrating { get; private set; }

    protected override void OnStart()
    {
        _manager = SceneObject.GetComponent<LevelManager>()!;
        tutorialcomplete = Services.Store.HasKey(PrefKeys.TutorialComplete);
        if (tutorialcomplete)
        {
            if (!LevelSolvedBefore()) Legend?.Show();
            return;
        }
        IsDemonstrating = true;
        StartTask(LoadSartPos());
        StartTask(Tutorial(1f));
        // The pieces may not have joined the controller's list yet: lock each one, or a piece lifted
        // in the first second would hang once the demonstration takes the board.
        foreach (var piece in Scene.FindAll<DragObject>()) piece.isDraggable = false;
        LockPlayerOut();
    }

    /// <summary>Every piece and button locked but the menu button: the player can always leave.</summary>
    public void LockPlayerOut()
    {
        _manager.DeActivatePuzzlesAndButtons();
        ButtonMenu.Interactable = true;
    }

    private bool LevelSolvedBefore() =>
        Services.Store.GetInt(PrefKeys.Score(SceneNumbers.LevelNumber(SceneNumbers.TutorialScene))) == Score.FullBoard;

    public IEnumerator<Wait> LoadSartPos()
    {
        yield return Wait.ForSeconds(0.1f);
        T.GetComponent<SaveLoad>()!.loadStartPosition();
        yield return Wait.NextFrame;
    }

    public IEnumerator<Wait> Tutorial(float time)
    {
        var drag = T.GetComponent<DragObject>()!;
        yield return Wait.ForSeconds(time);

        Start(TakeGO(T));
        yield return Wait.ForSeconds(1.5f);
        Stop();
        Start(DragGO(T));
        yield return Wait.ForSeconds(1.5f);
        Caption("");
        yield return Wait.ForSeconds(0.5f);
        Caption("2. SWIPES\nrotate the element clockwise & counterclockwise");
        yield return Wait.ForSeconds(1f);

        // Four swipes: left, right, right, left, so the piece ends as it began.
        Stop();
        Start(SwipeGO(20f, -18f, 1f, 1f));
        drag.RotateLeft();
        yield return Wait.ForSeconds(1f);
        Stop();
        Hand.SetActive(false);
        yield return Wait.ForSeconds(1f);
        Start(SwipeGO(-18f, 20f, 1f, 1f));
        drag.RotateRight();
        yield return Wait.ForSeconds(1f);
        Stop();
        Hand.SetActive(false);
        yield return Wait.ForSeconds(1f);
        Start(SwipeGO(12f, 12f, -5f, 18f));
        drag.RotateRight();
        yield return Wait.ForSeconds(1f);
        Stop();
        Hand.SetActive(false);
        yield return Wait.ForSeconds(1f);
        Start(SwipeGO(12f, 12f, 18f, -5f));
        drag.RotateLeft();
        yield return Wait.ForSeconds(0.1f);
        Caption("");
        yield return Wait.ForSeconds(1f);
        Stop();
        Hand.SetActive(false);
        yield return Wait.ForSeconds(0.5f);

        // Three flips: the piece ends one half turn over, which is how it fits.
        Caption("3. BUTTON FLIP\nrotate the element forward  & back");
        yield return Wait.ForSeconds(1.5f);
        Start(TapButton(T));
        yield return Wait.ForSeconds(1.5f);
        Stop();
        Start(TapButton(T));
        yield return Wait.ForSeconds(1.5f);
        Stop();
        Start(TapButton(T));
        yield return Wait.ForSeconds(1.5f);
        Caption("");
        yield return Wait.ForSeconds(0.5f);
        yield return Wait.ForSeconds(2f);

        // The drop outlives the script.
        Stop();
        Start(PutGO(T));
        yield return Wait.ForSeconds(1.5f);
        yield return Wait.NextFrame;
    }

    public IEnumerator<Wait> TakeGO(SceneObject go)
    {
        _manager.ActivateJoistic();
        DragObject.isActive = go;
        Hand.SetActive(true);
        go.GetComponent<RigidBody>()!.IsKinematic = true;
        // The piece is locked with the others; let it show its lift before it is locked again.
        var drag = go.GetComponent<DragObject>()!;
        drag.isDraggable = true;
        drag.PickObject(go, 0f);
        LockPlayerOut();
        PlaceHand(ScreenPointOf(go.Transform.Position));
        Caption("1. Drag the element to the right position");
        yield return Wait.NextFrame;
    }

    public IEnumerator<Wait> DragGO(SceneObject go)
    {
        var right = go.GetComponent<TipHelper>()!.rightpos;
        var target = new Vector3(right.X, 10f, right.Z);
        while (Vector3.DistanceSquared(go.Transform.Position, target) >= 1e-10f)
        {
            go.Transform.Position = Vector3.Lerp(go.Transform.Position, target, 0.15f);
            PlaceHand(ScreenPointOf(go.Transform.Position));
            yield return Wait.NextFrame;
        }
        Hand.SetActive(false);
        yield return Wait.ForSeconds(1f);
        yield return Wait.NextFrame;
    }

    public IEnumerator<Wait> SwipeGO(float startX, float finishX, float startZ, float finishZ)
    {
        var finish = ScreenPointOf(new Vector3(finishX, 15f, finishZ));
        PlaceHand(ScreenPointOf(new Vector3(startX, 15f, startZ)));
        Hand.SetActive(true);
        while (Vector2.DistanceSquared(_handAt, finish) >= 1e-10f)
        {
            PlaceHand(Vector2.Lerp(_handAt, finish, 0.2f));
            yield return Wait.NextFrame;
        }
        Hand.SetActive(false);
        yield return Wait.NextFrame;
    }

    public IEnumerator<Wait> TapButton(SceneObject go)
    {
        yield return Wait.ForSeconds(0.5f);
        if (_manager.PanelJoistic is not { } flip) yield break;
        PlaceHand(new Vector2(flip.Transform.Position.X, flip.Transform.Position.Y));
        Hand.SetActive(true);
        var face = flip.GetComponent<Image>()!;
        // The button is painted, not a white picture tinted: released, it gets its own face back.
        var released = face.Color;
        face.Color = Color.Blue;
        go.GetComponent<DragObject>()!.RotateUp();
        yield return Wait.ForSeconds(0.5f);
        face.Color = released;
        Hand.SetActive(false);
        yield return Wait.NextFrame;
    }

    public IEnumerator<Wait> PutGO(SceneObject go)
    {
        Caption("4. TAP\nto put the element");
        yield return Wait.ForSeconds(1.5f);
        PlaceHand(ScreenPointOf(go.Transform.Position));
        Hand.SetActive(true);
        go.GetComponent<DragObject>()!.ButtonOk();
        yield return Wait.ForSeconds(0.4f);
        Hand.SetActive(false);
        Caption("");
        yield return Wait.ForSeconds(1f);

        tutorialcomplete = true;
        Services.Store.SetInt(PrefKeys.TutorialComplete, 1);
        Caption("Now try it yourself :)");
        IsDemonstrating = false;
        _manager.ActivatePuzzlesAndButtons();
        yield return Wait.ForSeconds(4f);
        Caption("");
        Legend?.Show();
    }

    private void Start(IEnumerator<Wait> motion) => aCo = StartTask(motion);

    private void Stop() => StopTask(aCo);

    private void Caption(string text)
    {
        TextTutorialStep.GetComponent<Label>()!.Text = text.Length == 0 ? "" : Translator.Translate(text);
        CaptionBacking?.SetActive(text.Length > 0);
    }

    private Vector2 ScreenPointOf(Vector3 world)
    {
        var p = Scene.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Puts the hand's pivot (its fingertip) on a screen pixel, origin bottom-left.</summary>
    private void PlaceHand(Vector2 screen)
    {
        _handAt = screen;
        var rect = Hand.GetComponent<RectTransform>()!;
        float scale = rect.Canvas?.ScaleFactor ?? 1f;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = screen / scale;
    }
}
