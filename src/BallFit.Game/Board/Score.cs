using BallFit.Game.Level;
using BallFit.Game.Menus;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Audio;
using BallFit.Platform.Physics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Storage;
using BallFit.Platform.Tasks;

namespace BallFit.Game.Board;

/// <summary>
/// The counting trigger at the bottom of a hole. Every ball that settles in a hole counts, every
/// ball that leaves uncounts; the 32nd completes the level: stored, next level opened, on to it.
/// </summary>
public sealed class Score : Component
{
    /// <summary>Balls in a full board.</summary>
    public const int FullBoard = BoardDimensions.HoleCount;

    /// <summary>Seconds after a ball settles until its piece stops moving.</summary>
    public const float SettleTime = 2.0f;

    public required Material EmptyHole;
    public SceneObject? Canvas;

    /// <summary>Balls now inside the counting triggers, by build index.</summary>
    public static int[] score => GameRun.Current.Scores;

    /// <summary>Whether the level's completion has been registered, by build index.</summary>
    public static bool[] levelcomplete => GameRun.Current.LevelComplete;

    /// <summary>Distinct levels completed; mirrors the stored "completedLevels".</summary>
    public static int completedLevels { get => GameRun.Current.CompletedLevels; set => GameRun.Current.CompletedLevels = value; }

    /// <summary>Local date and time of the latest completion in this run.</summary>
    public static DateTime Now { get => GameRun.Current.LastCompletion; set => GameRun.Current.LastCompletion = value; }

    private LevelManager _manager = null!;
    private int _bi;
    private LevelKeys _keys = null!;
    // Balls inside this trigger: a ball gliding through a filled hole (a reset, an undo) enters and
    // leaves while the hole's own ball stays.
    private int _inside;

    protected override void OnStart()
    {
        var store = Services.Store;
        _bi = Services.Scenes.ActiveBuildIndex;
        RecountCompletedLevels(store);

        _keys = LevelKeys.Of(_bi);
        // An extra level's score says it was started; the scene plays one extra level after another.
        if (_keys.Number == null && !store.HasKey(_keys.Score)) store.SetInt(_keys.Score, 0);
        levelcomplete[_bi] = store.GetInt(_keys.Score) == FullBoard;

        Canvas = Scene.Find("Canvas");
        // The count rebuilds itself from the balls lying in holes when the level opens.
        score[_bi] = 0;
        HoleChecker.isEmptySet = true;
        _manager = Scene.Find("Controller")!.GetComponent<LevelManager>()!;
    }

    // Only balls count: a bond rod or anything else reaching the trigger would throw the count off.
    private static bool IsBall(Collider other) => other.SceneObject.Tag == "sphere";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsBall(other)) return;
        var ball = other.SceneObject;
        score[_bi]++;
        _inside++;
        if (SceneObject.GetComponentInParent<MeshRenderer>() is { } holeRenderer) holeRenderer.Material = EmptyHole;
        if (SceneObject.GetComponentInParent<HoleChecker>() is { } hole)
        {
            hole.isEmptyHole = false;
            hole.SeatedBall = ball;
        }

        var piece = ball.Parent!;
        var drag = ball.GetComponentInParent<DragObject>();
        if (drag != null)
        {
            DragObject.ShowMaterial(piece, drag.InactiveMaterial);
            drag.SetSeated(ball, true);
        }
        if (!_manager.usedPuzzles.Contains(piece)) _manager.AddToUsedArray(piece);

        if (score[_bi] == FullBoard && !levelcomplete[_bi]) Complete();

        Services.Store.SetInt(_keys.HoleIsFree(SceneObject.Name), 2);
        OneShotSound.Play(_manager.SAudioSource, a => a.onPoolObject);
        if (drag != null) StartTask(IsKinematicAfterTime(drag));
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (!IsBall(other)) return;
        score[_bi]--;
        _inside--;
        if (SceneObject.GetComponentInParent<HoleChecker>() is { } hole)
        {
            hole.isEmptyHole = _inside == 0;
            hole.isConflict = false;
            if (hole.SeatedBall == other.SceneObject) hole.SeatedBall = null;
        }
        HoleChecker.isEmptySet = true;
        other.SceneObject.GetComponentInParent<DragObject>()?.SetSeated(other.SceneObject, false);
        _manager.AddToFreeArray(other.SceneObject.Parent!);
    }

    private void Complete()
    {
        var store = Services.Store;
        var device = Services.Device;

        Now = device.Now();
        _manager.ShowLevelCompletePanel();
        _manager.SetingTipButtons();
        StartTask(LevelCompleteSound());
        store.SetInt(_keys.Score, score[_bi]);
        if (!store.HasKey(_keys.CompletionDate))
        {
            store.SetString(_keys.CompletionDate, device.ShortDate(Now));
            // The count and the rewards are of the 120; an extra level keeps the day it was solved.
            if (_keys.Number == null) store.SetString(_keys.SolvedOn, LevelKeys.DateText(DateOnly.FromDateTime(Now)));
            else
            {
                completedLevels++;
                store.SetInt(PrefKeys.CompletedLevels, completedLevels);
            }
        }
        if (!store.HasKey(_keys.CompletionTime)) store.SetString(_keys.CompletionTime, device.ShortTime(Now));
        // The last level has no next one to open.
        if (_keys.Number is int n && n < SceneNumbers.LevelCount && !store.HasKey(PrefKeys.Score(n + 1))) store.SetInt(PrefKeys.Score(n + 1), 0);
        levelcomplete[_bi] = true;

        var achievements = Canvas?.GetComponent<Achievements>();
        achievements?.SettingAchivementsButtons();
        achievements?.SummaryAchBonuses();
        StartTask(NextAfterTime(0.1f));
    }

    /// <summary>
    /// Counts the completed levels from their scores and stores the count where it differs. Never
    /// trusted from the stored count: two copies of the game on one data folder each write their own
    /// count, and a run that could not read the store counted only its own completions.
    /// </summary>
    public static void RecountCompletedLevels(PreferenceStore store)
    {
        completedLevels = 0;
        for (int n = 1; n <= SceneNumbers.LevelCount; n++)
            if (store.GetInt(PrefKeys.Score(n)) == FullBoard) completedLevels++;
        if (!store.HasKey(PrefKeys.CompletedLevels) || store.GetInt(PrefKeys.CompletedLevels) != completedLevels)
            store.SetInt(PrefKeys.CompletedLevels, completedLevels);
    }

    private IEnumerator<Wait> LevelCompleteSound()
    {
        _manager.MAudioSource.Stop();
        yield return Wait.ForSeconds(1.0f);
        OneShotSound.Play(_manager.SAudioSource, a => a.levelComplete);
        _manager.MAudioSource.Play();
        yield return Wait.NextFrame;
    }

    private IEnumerator<Wait> NextAfterTime(float time)
    {
        yield return Wait.ForSeconds(time);
        _manager.LoadToNext();
    }

    private IEnumerator<Wait> IsKinematicAfterTime(DragObject piece)
    {
        int lifts = piece.Lifts;
        yield return Wait.ForSeconds(SettleTime);
        // A lift in the meantime calls it off: a piece dropped again would otherwise freeze in mid-air.
        // Only a piece lying in its holes stops.
        if (piece.Lifts != lifts || DragObject.isActive == piece.SceneObject || !piece.HasSeatedBall) yield break;
        if (piece.SceneObject.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
    }
}
