using BallFit.Game.Board;
using BallFit.Game.Menus;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Physics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Tasks;
using BallFit.Platform.Ui;

namespace BallFit.Game.Level;

// Reset of the level to its start layout, the praise panel, and leaving the scene.
public sealed partial class LevelManager
{
    /// <summary>The reset control: asks first, the very first time on this device.</summary>
    public void RefreshLevel()
    {
        if (OnceWatched.onceWatchedRefreshPanel)
        {
            StartTask(DelayTimeRefresh(0.5f));
            return;
        }
        if (ResetPanel is not { } question) return;
        DeActivatePuzzlesAndButtons();
        ShowPanel(question);
    }

    /// <summary>The reset panel's confirmation.</summary>
    public void RefreshLevelWithDelay()
    {
        OnceWatched.onceWatchedRefreshPanel = true;
        Services.Store.SetInt(PrefKeys.OnceWatchedRefreshPanel, 1);
        StartTask(DelayTimeRefresh(1f));
    }

    public IEnumerator<Wait> DelayTimeRefresh(float time)
    {
        yield return Wait.ForSeconds(time);
        // The board starts over, so filling it again is a new completion, however it is filled.
        Score.levelcomplete[BuildIndex] = false;
        Records?.Restart();
        OneShotSound.Play(SAudioSource, a => a.startLevel);
        DragObject.isActive = null;
        // A piece held until now goes home with the rest: nothing is held, so the flip button goes too.
        DeActivateJoistic();
        // Every piece goes home: hint moves under way would pull against the glide for ever.
        StopTipMoves();
        _resetMoves.Clear();
        History?.BeginMove();
        foreach (var piece in allPuzzles)
        {
            var drag = piece.GetComponent<DragObject>()!;
            _resetMoves.Add(StartMove(piece, ReturnToStartPos(piece), drag.startpos, drag.startrotation));
            MAudioSource.Play();
        }
        foreach (var piece in allPuzzles) piece.GetComponent<DragObject>()!.isDraggable = true;
        foreach (var b in buttons)
            if (b.SceneObject.GetComponent<Image>() is { } image) image.RaycastTarget = true;
        HidePanel(ResetPanel);
        HidePanel(LevelCompletePanel);
    }

    /// <summary>Snaps the piece to its start rotation and glides it home a fifth of the way each frame.</summary>
    public IEnumerator<Wait> ReturnToStartPos(SceneObject piece)
    {
        var drag = piece.GetComponent<DragObject>()!;
        return GlideTo(piece, drag.startpos, drag.startrotation);
    }

    /// <summary>
    /// The reset's move, also used by undo: the piece rests, takes its rotation at once and glides to
    /// the position a fifth of the way each frame. A piece the player lifts meanwhile is theirs.
    /// </summary>
    internal IEnumerator<Wait> GlideTo(SceneObject piece, System.Numerics.Vector3 position, System.Numerics.Vector3 angles)
    {
        var drag = piece.GetComponent<DragObject>()!;
        foreach (var ball in piece.Children)
            if (ball.GetComponent<MeshRenderer>() is { } renderer) renderer.Material = drag.InactiveMaterial;
        piece.GetComponent<RigidBody>()!.IsKinematic = true;
        drag.isPicked = false;
        // A turn still running would tilt the piece off the rotation it glides with.
        drag.StopTurns();
        // Turned at once, a piece lying in its holes and going back onto its side would swing balls down
        // through the table: on the way no ball goes lower than the lowest lay before or will lie after.
        float lowestBefore = drag.LowestBallHeight;
        piece.Transform.EulerAngles = angles;
        drag.prevrotation = piece.Transform.EulerAngles;
        float below = piece.Transform.Position.Y - drag.LowestBallHeight;
        float lowestOrigin = MathF.Min(lowestBefore, position.Y - below) + below;
        while (DragObject.isActive != piece)
        {
            var at = piece.Transform.Position;
            if (VectorTolerance.Equal(at, position))
            {
                yield return Wait.NextFrame;
                yield break;
            }
            var next = System.Numerics.Vector3.Lerp(at, position, 0.2f);
            piece.Transform.Position = next with { Y = MathF.Max(next.Y, lowestOrigin) };
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Saves the layout and moves on to the next level after the music has faded; an extra level goes back where it came from.</summary>
    public void LoadToNext()
    {
        int bi = BuildIndex;
        SaveLoad.SaveLayout(Scene);
        // The player chose to stay on the completed level before the move began.
        if (_stayAfterCompletion) return;
        // After the last level comes the extra level's scene, not a next level: the level list is the place to land.
        int next = Extra?.ReturnScene ?? (SceneNumbers.IsShippedLevelScene(bi + 1) ? bi + 1 : SceneNumbers.LevelSelect);
        _sceneChange = StartTask(MoveOnWhenLeftAlone(CompletionMoveDelay, next));
        _musicFade = Audio?.FadeMusic(CompletionMoveDelay, MAudioSource);
    }

    /// <summary>Seconds the completion panel stays before the next level opens, counted while the player leaves it alone.</summary>
    public const float CompletionMoveDelay = 1.5f;

    /// <summary>
    /// The completion's move on: it waits while the pointer rests on the panel or the keyboard focus is
    /// in it, so that its buttons can be reached, and goes on once they have been left alone that long.
    /// </summary>
    private IEnumerator<Wait> MoveOnWhenLeftAlone(float time, int buildIndex)
    {
        // The pointer counts once it has moved: the panel comes up under the tap that completed the level.
        var still = Services.Input.PointerPosition;
        float alone = 0f;
        while (alone < time)
        {
            yield return Wait.NextFrame;
            var pointer = Services.Input.PointerPosition;
            if (pointer != still) still = new System.Numerics.Vector2(float.NaN);
            alone = PlayerAtCompletionPanel(pointerMoved: float.IsNaN(still.X)) ? 0f : alone + Services.Clock.FrameTime;
        }
        if (!Services.Scenes.Catalog.Contains(buildIndex)) buildIndex = SceneNumbers.LevelSelect;
        Services.Scenes.LoadScene(buildIndex);
    }

    private bool PlayerAtCompletionPanel(bool pointerMoved)
    {
        if (LevelCompletePanel is not { ActiveInHierarchy: true } panel) return false;
        var box = panel.Children.FirstOrDefault()?.GetComponent<RectTransform>();
        if (pointerMoved && box != null && box.ScreenRect.Contains(Services.Input.PointerPosition)) return true;
        var focused = Scene.Find("Canvas")?.GetComponent<KeyboardFocus>()?.Focused;
        for (var o = focused?.SceneObject; o != null; o = o.Parent)
            if (o == panel) return true;
        return false;
    }

    /// <summary>
    /// The way out: the completion panel's Levels and the OK of the question that names it. It leads to
    /// the level list, or from an extra level back where it came from.
    /// </summary>
    public void LoadToLevelSelect()
    {
        _sceneChange?.Stop();
        SaveLoad.SaveLayout(Scene);
        LoadTo(0.5f, Extra?.ReturnScene ?? SceneNumbers.LevelSelect);
    }

    private void LoadTo(float time, int buildIndex)
    {
        _sceneChange = StartTask(DelayTimeLoadTo(time, buildIndex));
        _musicFade = Audio?.FadeMusic(time, MAudioSource);
    }

    private FrameTask? _sceneChange, _musicFade;
    private bool _stayAfterCompletion;

    /// <summary>
    /// The completion panel's replay: the move to the next level is called off, the music comes back,
    /// the board goes back to its start and the records start again (as after any reset).
    /// </summary>
    public void PlayAgain()
    {
        _stayAfterCompletion = true;
        _sceneChange?.Stop();
        _musicFade?.Stop();
        // The reset plays the music from its start again.
        if (MAudioSource != null && Audio is { } audio) MAudioSource.Volume = audio.MusicVolume;
        StartTask(DelayTimeRefresh(0.5f));
    }

    /// <summary>A run that ends with the level open keeps its layout, as leaving it through the menu would.</summary>
    protected override void OnQuit() => SaveLoad.SaveLayout(Scene);

    public IEnumerator<Wait> DelayTimeLoadTo(float time, int levelToLoad)
    {
        yield return Wait.ForSeconds(time);
        // A scene left out of the catalog (a test's) is no place to go: the level list is.
        if (!Services.Scenes.Catalog.Contains(levelToLoad)) levelToLoad = SceneNumbers.LevelSelect;
        Services.Scenes.LoadScene(levelToLoad);
    }

    public void ShowLevelCompletePanel()
    {
        _stayAfterCompletion = false;
        if (Records?.Complete() is { } records && LevelCompleteRecords != null) LevelCompleteRecords.Text = LevelRecords.Describe(records);
        if (LevelCompletePanel is not { } panel) return;
        int i = Services.Device.Random.Next(Congrats.Length);
        panel.GetComponentInChildren<Label>(includeInactive: true)!.Text =
            Translator.Translate(Congrats[i]) + "\n" + Translator.Translate("Level Completed");
        ShowPanel(panel);
    }
}
