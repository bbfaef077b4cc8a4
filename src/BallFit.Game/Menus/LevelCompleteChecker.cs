using System.Globalization;
using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Level;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Audio;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Tasks;
using BallFit.Platform.Ui;

namespace BallFit.Game.Menus;

/// <summary>
/// One level button of the level select screen: shows whether its level is closed, open or complete,
/// loads the level when clicked, and remembers the last open level for the menu's video reward.
/// Whether a level is open is stored, never computed: its "score" key exists.
/// </summary>
public sealed class LevelCompleteChecker : Component
{
    public required Sprite LevelCompleteImage;
    public required Sprite LevelNormalImage;
    public required Sprite LevelClosedImage;
    // The three looks differ in colour as well as in sprite.
    public Color LevelCompleteColor = Color.White;
    public Color LevelNormalColor = Color.White;
    public Color LevelClosedColor = Color.White;
    /// <summary>The completion marker: shown for a complete level, never hidden here.</summary>
    public required SceneObject TextCompleted;
    /// <summary>The lock shown on a closed level.</summary>
    public SceneObject? LockIcon;
    /// <summary>The level's best time and fewest moves, shown on a complete level that has them.</summary>
    public Label? TextRecord;
    /// <summary>Where a click on a closed level is told which level to complete first.</summary>
    public LevelListNotice? Notice;

    /// <summary>The last open level: its key exists and the next level's does not. Lives for the whole run.</summary>
    public static int lastopened { get => GameRun.Current.LastOpened; set => GameRun.Current.LastOpened = value; }

    private const float ShakeSeconds = 0.35f;
    private FrameTask? _shake;
    private Color _numberColor;

    private LevelManager Manager => Scene.Find("Controller")!.GetComponent<LevelManager>()!;

    private Button Button => SceneObject.GetComponent<Button>()!;

    private Label NumberLabel => SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;

    private string LabelText => NumberLabel.Text;

    private int Number => int.Parse(LabelText, NumberStyles.None, CultureInfo.InvariantCulture);

    protected override void OnStart()
    {
        Button.OnClick.AddListener(LoadLevel);
        Button.OnRefused.AddListener(RefuseClosedLevel);
        _numberColor = NumberLabel.Color;
        Evaluate();
    }

    /// <summary>Decides the look again from the store.</summary>
    public void OnceUpdateGraphic() => Evaluate();

    private void Evaluate()
    {
        var store = Services.Store;
        int n = Number;
        SetLook(LevelClosedImage, LevelClosedColor, interactable: false);
        // Level 1 is always open.
        if (!store.HasKey(PrefKeys.Score(1))) store.SetInt(PrefKeys.Score(1), 0);
        // The button's own key comes from its label as written, the next level's from the number.
        string key = "score" + LabelText;
        if (store.HasKey(key))
        {
            int value = store.GetInt(key);
            if (value == Score.FullBoard)
            {
                SetLook(LevelCompleteImage, LevelCompleteColor, interactable: true);
                TextCompleted.SetActive(true);
                ShowRecord(n);
            }
            else if (value == 0) SetLook(LevelNormalImage, LevelNormalColor, interactable: true);
            if (!store.HasKey(PrefKeys.Score(n + 1))) lastopened = n;
        }
    }

    private void ShowRecord(int n)
    {
        if (TextRecord == null || LevelRecords.Best(Services.Store, LevelKeys.Shipped(n)) is not var (seconds, moves)) return;
        TextRecord.Text = LevelRecords.FormatTime(seconds) + " · " + moves.ToString(CultureInfo.InvariantCulture);
        TextRecord.SceneObject.SetActive(true);
    }

    private void SetLook(Sprite sprite, Color color, bool interactable)
    {
        var image = SceneObject.GetComponent<Image>()!;
        image.Sprite = sprite;
        image.Color = color;
        Button.Interactable = interactable;
        LockIcon?.SetActive(!interactable);
        // A closed level's number reads as faded but stays legible.
        NumberLabel.Color = interactable ? _numberColor : _numberColor.WithAlpha(0.4f);
    }

    /// <summary>The button's click: the level loads a tenth of a second later while the menu music fades.</summary>
    public void LoadLevel()
    {
        StartTask(DelayTimeLoadTo(0.1f, SceneNumbers.BuildIndexOf(Number)));
        Manager.AudioController.GetComponent<AudioControl>()?.FadeMusic(0.2f, Manager.MenuAudioSource);
    }

    /// <summary>
    /// Opens the <paramref name="number"/> levels after this one when this is the last open level.
    /// Complete levels in that range keep their score; the looks are refreshed by the caller's reload.
    /// </summary>
    public void OpenLevelOnAds(int number)
    {
        if (Number != lastopened || number < 1) return;
        var store = Services.Store;
        for (int i = 1; i <= number; i++)
        {
            string key = PrefKeys.Score(lastopened + i);
            if (!store.HasKey(key)) store.SetInt(key, 0);
        }
    }

    public IEnumerator<Wait> DelayTimeLoadTo(float time, int levelToLoad)
    {
        yield return Wait.ForSeconds(time);
        Services.Scenes.LoadScene(levelToLoad);
    }

    /// <summary>A click on a closed level shakes the button, knocks and says which level opens it.</summary>
    private void RefuseClosedLevel()
    {
        Notice?.Say(LevelListNotice.CompleteFirst(Number - 1));
        OneShotSound.Play(Manager.SAudioSource, a => a.knockWallObject);
        _shake?.Stop();
        _shake = StartTask(Shake());
    }

    private IEnumerator<Wait> Shake()
    {
        var rt = SceneObject.GetComponent<RectTransform>()!;
        for (float t = 0; t < ShakeSeconds; t += Services.Clock.FrameTime)
        {
            // Six swings that die away.
            rt.AnimatedOffset = new Vector2(10f * MathF.Sin(t / ShakeSeconds * 6f * MathF.Tau) * (1f - t / ShakeSeconds), 0);
            yield return Wait.NextFrame;
        }
        rt.AnimatedOffset = Vector2.Zero;
    }
}
