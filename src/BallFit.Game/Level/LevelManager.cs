using System.Globalization;
using System.Numerics;
using BallFit.Game.State;
using BallFit.Platform.Audio;
using BallFit.Platform.Device;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Tasks;

namespace BallFit.Game.Level;

/// <summary>
/// The scene's controller, on the object named "Controller": it holds the panels, buttons, audio
/// sources and the three piece lists, and runs start-up, locking, reset and navigation.
/// Other components find it by name and call it directly.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>The advertising game identifier, an app setting.</summary>
    private readonly string gameId = "5187342";
    public string myPlacementId = "rewardedVideo";

    public SceneObject TipStorePanel = null!;
    public SceneObject LevelCompletePanel = null!;
    public SceneObject ResetPanel = null!;
    public SceneObject Panel = null!;
    public SceneObject PanelJoistic = null!;
    public SceneObject ButtonTipAds = null!;
    public SceneObject ButtonTipStore = null!;
    public SceneObject ButtonTip = null!;
    public SceneObject ButtonTipPanel = null!;
    public SceneObject ButtonTipNoInternet = null!;
    public SceneObject ButtonOpenLevels = null!;
    public SceneObject Plane = null!;
    public SceneObject TextLevelNo = null!;
    public Color UiColor = Color.White;

    public string[] Congrats = Array.Empty<string>();

    public List<SceneObject> freePuzzles = null!;
    public List<SceneObject> usedPuzzles = null!;
    public List<SceneObject> allPuzzles = null!;

    public SceneObject AudioController = null!;
    public AudioSource MAudioSource = null!;
    public AudioSource SAudioSource = null!;
    public AudioSource MenuAudioSource = null!;

    /// <summary>Whether the device was last found online; survives scene loads.</summary>
    public static bool isInternetConnected;

    /// <summary>The praises of the level-complete panel, stored in English and translated when shown.</summary>
    public static readonly string[] Praises =
    {
        "EXCELLENT!!!", "OUTSTANDING!!!", "SUPERB!!!", "GREAT!!!", "CONGRATULATIONS!!!", "INCREDIBLE!!!",
        "SUPER!!!", "FANTASTIC!!!", "COOL!!!", "AWESOME!!!", "AMAZING!!!", "VERY GOOD!!!", "IMPRESSIVE!!!",
        "PERFECT!!!", "MATCHLESS!!!", "PHENOMENAL!!!",
    };

    public string GameId => gameId;

    private int BuildIndex => Services.Scenes.ActiveBuildIndex;

    protected override void OnSceneLoad()
    {
        allPuzzles ??= new List<SceneObject>();
        freePuzzles ??= new List<SceneObject>();
        usedPuzzles ??= new List<SceneObject>();
    }

    protected override void OnStart()
    {
        if (SceneNumbers.IsLevelScene(BuildIndex))
        {
            PanelJoistic = Scene.Find("ButtonFlip")!;
            PanelJoistic.SetActive(false);
            var p = PanelJoistic.Transform.Position;
            var world = Scene.MainCamera!.ScreenToWorldPoint(new Vector2(p.X, p.Y), p.Z);
            Plane.Transform.Position = new Vector3(world.X, 35f, world.Z);
        }

        if (SceneNumbers.IsLevelScene(BuildIndex))
        {
            MAudioSource.Play();
        }
        else
        {
            MenuAudioSource.Play();
        }

        Congrats = (string[])Praises.Clone();
    }

    /// <summary>Shows the rotation panel, then the flip button's raycast blocker.</summary>
    public void ActivateJoistic()
    {
        PanelJoistic.SetActive(true);
        Plane.SetActive(true);
    }

    public void DeActivateJoistic()
    {
        PanelJoistic.SetActive(false);
        Plane.SetActive(false);
    }

    public void ActivatePuzzlesAndButtons() => SetPuzzlesAndButtons(true);

    public void DeActivatePuzzlesAndButtons() => SetPuzzlesAndButtons(false);

    private void SetPuzzlesAndButtons(bool on)
    {
    }

    public void ShowPanel(SceneObject panel)
    {
        panel.SetActive(true);
        if (SceneNumbers.IsLevelScene(BuildIndex)) DeActivatePuzzlesAndButtons();
    }

    public void HidePanel(SceneObject panel)
    {
        if (panel == TipStorePanel)
        {
            Services.Store.SetInt(PrefKeys.IsStoreRated, 1);
        }
        StartTask(HidePanelAfterTime(1f, panel));
        if (SceneNumbers.IsLevelScene(BuildIndex)) ActivatePuzzlesAndButtons();
    }

    public IEnumerator<Wait> HidePanelAfterTime(float time, SceneObject go)
    {
        yield return Wait.ForSeconds(time);
        go.SetActive(false);
    }

    public void ExitApplication() => Services.Device.Quit();

    /// <summary>A ball of the piece entered a hole: the piece counts as on the board.</summary>
    public void AddToUsedArray(SceneObject piece)
    {
        if (usedPuzzles.Contains(piece)) return;
        usedPuzzles.Add(piece);
        freePuzzles.Remove(piece);
    }

    /// <summary>A ball of the piece left a hole, or the piece registered: it counts as off the board.</summary>
    public void AddToFreeArray(SceneObject piece)
    {
        if (freePuzzles.Contains(piece)) return;
        freePuzzles.Add(piece);
        usedPuzzles.Remove(piece);
    }

    /// <summary>Chooses which hint button shows.</summary>
    public void SetingTipButtons()
    {
    }

    public void ShowLevelCompletePanel()
    {
        int i = DeviceServices.NewRandom().Next(Congrats.Length);
        _ = i;
        ShowPanel(LevelCompletePanel);
    }

    public void LoadToNext()
    {
        int bi = BuildIndex;
        if (SceneNumbers.IsLevelScene(bi))
            foreach (var piece in allPuzzles) piece.GetComponent<SaveLoad>()!.savePosition();
        StartTask(DelayTimeLoadTo(1.5f, bi + 1));
    }

    public void LoadToFirst()
    {
        if (SceneNumbers.IsLevelScene(BuildIndex))
            foreach (var piece in allPuzzles) piece.GetComponent<SaveLoad>()!.savePosition();
        StartTask(DelayTimeLoadTo(0.5f, SceneNumbers.StartPage));
    }

    public IEnumerator<Wait> DelayTimeLoadTo(float time, int levelToLoad)
    {
        yield return Wait.ForSeconds(time);
        // Past the last level there is no scene to go to: go back to the level list instead.
        if (!Services.Scenes.Catalog.Contains(levelToLoad)) levelToLoad = SceneNumbers.LevelSelect;
        Services.Scenes.LoadScene(levelToLoad);
    }

    internal static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
