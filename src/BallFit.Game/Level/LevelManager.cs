using System.Globalization;
using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Menus;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Audio;
using BallFit.Platform.Device;
using BallFit.Platform.Physics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Tasks;
using BallFit.Platform.Ui;

namespace BallFit.Game.Level;

/// <summary>
/// The scene's controller, on the object named "Controller": it holds the panels, buttons, audio
/// sources and the three piece lists, and runs start-up, locking, reset and navigation.
/// Other components find it by name and call it directly.
/// </summary>
public sealed partial class LevelManager : Component
{
    public string myPlacementId = "rewardedVideo";

    public SceneObject? TipStorePanel;
    public SceneObject? LevelCompletePanel;
    public SceneObject? ResetPanel;
    public SceneObject Panel = null!;
    public SceneObject? PanelJoistic;
    public SceneObject? ButtonTipAds;
    public SceneObject? ButtonTipStore;
    public SceneObject? ButtonTip;
    public SceneObject? ButtonTipPanel;
    public SceneObject? ButtonTipNoInternet;
    public SceneObject? ButtonOpenLevels;
    public SceneObject? Plane;
    public SceneObject? TextLevelNo;
    public Color UiColor = Color.White;

    public Button[] buttons = Array.Empty<Button>();
    public string[] Congrats = Array.Empty<string>();

    public readonly List<SceneObject> freePuzzles = new();
    public readonly List<SceneObject> usedPuzzles = new();
    public readonly List<SceneObject> allPuzzles = new();

    public required SceneObject AudioController;
    public required AudioSource MAudioSource;
    public required AudioSource SAudioSource;
    public required AudioSource MenuAudioSource;
    public Slider? SliderMusic;
    public Slider? SliderSound;

    /// <summary>The animator parameter that opens and closes the controller's panels.</summary>
    public const string PanelOpen = "isOpened";

    /// <summary>Whether the device was last found online; survives scene loads.</summary>
    public static bool isInternetConnected { get => GameRun.Current.IsInternetConnected; set => GameRun.Current.IsInternetConnected = value; }

    /// <summary>The praises of the level-complete panel, stored in English and translated when shown.</summary>
    public static readonly IReadOnlyList<string> Praises =
    [
        "EXCELLENT!!!", "OUTSTANDING!!!", "SUPERB!!!", "GREAT!!!", "CONGRATULATIONS!!!", "INCREDIBLE!!!",
        "SUPER!!!", "FANTASTIC!!!", "COOL!!!", "AWESOME!!!", "AMAZING!!!", "VERY GOOD!!!", "IMPRESSIVE!!!",
        "PERFECT!!!", "MATCHLESS!!!", "PHENOMENAL!!!",
    ];

    /// <summary>Pending hides by panel, so that showing a panel again can call them off.</summary>
    private readonly Dictionary<SceneObject, List<FrameTask>> _pendingHides = new();

    /// <summary>The video network's game identifier, an app setting.</summary>
    private string gameId => Services.Settings.AdsGameId;

    private int BuildIndex => Services.Scenes.ActiveBuildIndex;

    /// <summary>The level this scene plays when it is not a shipped one; null for the 120.</summary>
    private ExtraLevel? Extra => BuildIndex == SceneNumbers.ExtraLevelScene ? GameRun.Current.ExtraLevel : null;

    private AudioControl? Audio => AudioController?.GetComponent<AudioControl>() ?? Clips;

    /// <summary>The clips live on the audio controller that carries the sound source.</summary>
    private AudioControl? Clips => SAudioSource?.SceneObject.GetComponent<AudioControl>();

    protected override void OnSceneLoad()
    {
        buttons = Panel != null ? Panel.GetComponentsInChildren<Button>().ToArray() : Array.Empty<Button>();
        History = SceneObject.GetComponent<MoveHistory>();
        Records = SceneObject.GetComponent<LevelRecords>();
    }

    /// <summary>The level's timer and counts, where the scene keeps them.</summary>
    public LevelRecords? Records { get; private set; }

    /// <summary>The completion panel's line of records.</summary>
    public Label? LevelCompleteRecords;

    /// <summary>The level's undo and redo, where the scene has them.</summary>
    public MoveHistory? History { get; private set; }

    /// <summary>A routine that moves pieces as part of a move, kept open in the history while it runs.</summary>
    private FrameTask Carry(FrameTask task) => History?.Carry(task) ?? task;

    /// <summary>The routine moving each piece to a pose, while it runs.</summary>
    private readonly Dictionary<SceneObject, FrameTask> _moveOf = new();

    /// <summary>
    /// Starts a routine that moves the piece to a pose as part of a move (a reset, an undo, a hint): kept
    /// open in the history while it runs, and until it ends the piece's layout is written at that pose.
    /// It takes over from a routine still moving the piece (a reset asked for during an undo): the two
    /// would pull the piece towards their own ends and leave it between them for good.
    /// </summary>
    internal FrameTask StartMove(SceneObject piece, IEnumerator<Wait> move, Vector3 position, Vector3 angles)
    {
        if (_moveOf.TryGetValue(piece, out var earlier)) earlier.Stop();
        var task = Carry(StartTask(move));
        _moveOf[piece] = task;
        piece.GetComponent<SaveLoad>()?.MovingTo(task, position, angles);
        return task;
    }

    protected override void OnStart()
    {
        // Scenes built for a single purpose (tests, tools) may leave out parts of the UI; the
        // start-up skips what is missing rather than stopping the scene.
        if (SceneNumbers.IsLevelScene(BuildIndex) && Scene.Find("ButtonFlip") is { } flip)
        {
            PanelJoistic = flip;
            PanelJoistic.SetActive(false);
            PlaceFlipBlocker();
        }
        if (BuildIndex == SceneNumbers.TutorialScene)
            SetTitle(Translator.Translate("TUTORIAL"));
        if (BuildIndex >= SceneNumbers.TutorialScene + 1)
        {
            StartTask(CheckInternetAndSetButtonsAfterTime(2f));
            SetTitle(Extra?.Title ?? Translator.Translate("Level") + " " + Decimal(SceneNumbers.LevelNumber(BuildIndex)));
        }

        // Coming from another menu screen, the menu music plays on where it was, and rises on from there
        // if its fade-in had not finished; into a menu from a level or the start page it fades in afresh.
        bool menuMusicGoesOn = !SceneNumbers.IsLevelScene(BuildIndex) && MenuAudioSource != null && MenuAudioSource.TakeOver();
        if (Audio is { } audio)
        {
            SliderMusic?.SetValueWithoutNotify(audio.MusicVolume);
            SliderSound?.SetValueWithoutNotify(audio.SoundVolume);
            if (MAudioSource != null) audio.FadeInMusic(5f, MAudioSource);
            if (MenuAudioSource != null) audio.FadeInMusic(5f, MenuAudioSource, fromSilence: !menuMusicGoesOn);
            if (SAudioSource != null) audio.FadeInMusic(5f, SAudioSource);
        }

        if (SceneNumbers.IsLevelScene(BuildIndex))
        {
            MAudioSource?.Play();
            OneShotSound.Play(SAudioSource, a => a.startLevel);
        }
        else
        {
            StartTask(CheckingConnection());
            if (!menuMusicGoesOn) MenuAudioSource?.Play();
        }

        Congrats = Praises.ToArray();
    }

    private void SetTitle(string text)
    {
        if (TextLevelNo?.GetComponent<Label>() is { } label) label.Text = text;
    }

    /// <summary>Shows the rotation panel, then the flip button's raycast blocker.</summary>
    public void ActivateJoistic()
    {
        PanelJoistic?.SetActive(true);
        PlaceFlipBlocker();
        Plane?.SetActive(true);
    }

    // The window may be resized while a piece is held: the button moves with its corner, and the blocker follows.
    protected override void OnFrame()
    {
        if (Plane is { ActiveSelf: true }) PlaceFlipBlocker();
    }

    /// <summary>The flip button's screen point carried into the world, where the blocker stands; only the height is fixed.</summary>
    private void PlaceFlipBlocker()
    {
        if (Plane == null || PanelJoistic?.GetComponent<RectTransform>() is not { } button || Scene.MainCamera is not { } camera) return;
        var world = camera.ScreenToWorldPoint(button.ScreenPosition);
        Plane.Transform.Position = new Vector3(world.X, 35f, world.Z);
    }

    public void DeActivateJoistic()
    {
        PanelJoistic?.SetActive(false);
        Plane?.SetActive(false);
    }

    /// <summary>No piece may be lifted: a panel is open, or the demonstration holds the board.</summary>
    public bool IsLocked => allPuzzles.Count > 0 && allPuzzles.TrueForAll(p => p.GetComponent<DragObject>() is { isDraggable: false });

    public void ActivatePuzzlesAndButtons() => SetPuzzlesAndButtons(true);

    public void DeActivatePuzzlesAndButtons() => SetPuzzlesAndButtons(false);

    private void SetPuzzlesAndButtons(bool on)
    {
        foreach (var piece in allPuzzles) piece.GetComponent<DragObject>()!.isDraggable = on;
        foreach (var b in buttons) b.Interactable = on;
    }

    public void ShowPanel(SceneObject panel)
    {
        // A panel shown again while it is still closing stays up: otherwise the old hide would
        // take it away while the pieces stay locked, and nothing on screen could unlock them.
        if (_pendingHides.Remove(panel, out var hides))
            foreach (var hide in hides) hide.Stop();
        panel.SetActive(true);
        // An activation opens the panel; one that was still active and closing is opened again here.
        panel.GetComponent<Animator>()?.SetBool(PanelOpen, true);
        if (SceneNumbers.IsLevelScene(BuildIndex)) DeActivatePuzzlesAndButtons();
    }

    /// <summary>Closes the panel, then hides it; a panel the scene lacks has nothing to close.</summary>
    public void HidePanel(SceneObject? panel)
    {
        if (panel == null) return;
        if (panel == TipStorePanel)
        {
            // Closing the rating offer in any way counts as rated.
            TipSwitcher.isStoreRated = true;
            Services.Store.SetInt(PrefKeys.IsStoreRated, 1);
        }
        panel.GetComponent<Animator>()?.SetBool(PanelOpen, false);
        if (!_pendingHides.TryGetValue(panel, out var pending)) _pendingHides[panel] = pending = new List<FrameTask>();
        pending.RemoveAll(t => !t.IsRunning);
        pending.Add(StartTask(HidePanelAfterTime(1f, panel)));
        if (!SceneNumbers.IsLevelScene(BuildIndex)) return;
        // During the demonstration a closed panel gives back the menu button and nothing else.
        if (SceneObject.GetComponent<HowToPlay>() is { IsDemonstrating: true } demonstration) demonstration.LockPlayerOut();
        else ActivatePuzzlesAndButtons();
    }

    public IEnumerator<Wait> HidePanelAfterTime(float time, SceneObject go)
    {
        yield return Wait.ForSeconds(time);
        go.SetActive(false);
    }

    /// <summary>Holds the scene's music while a video plays over it.</summary>
    public void PauseMusic()
    {
        MAudioSource?.Pause();
        MenuAudioSource?.Pause();
    }

    public void UnPauseMusic()
    {
        MAudioSource?.UnPause();
        MenuAudioSource?.UnPause();
    }

    public void ExitApplication() => Services.Device.Quit();

    internal static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
