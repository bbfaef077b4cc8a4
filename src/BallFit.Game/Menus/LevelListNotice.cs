using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Menus;

/// <summary>
/// One line under the level pages that answers the player: why a closed level does not open, which level
/// opens a group whose levels are all closed, and what a menu video has just opened.
/// </summary>
public sealed class LevelListNotice : Component
{
    /// <summary>How long an answer to a click stays before the page's own line comes back.</summary>
    public const float Seconds = 2.5f;

    public required Label Text;
    public required ButtonNextPrevious Pager;

    private double _sayUntil = double.MinValue;
    private int _focusLevel;
    private int _page = -1;

    /// <summary>The text that tells the player which level to complete first.</summary>
    public static string CompleteFirst(int level) => Translator.Translate("Complete level {0} first", level);

    /// <summary>Shows <paramref name="text"/> for a few seconds.</summary>
    public void Say(string text)
    {
        Text.Text = text;
        _sayUntil = Services.Clock.GameTime + Seconds;
    }

    protected override void OnStart()
    {
        // A menu video has opened levels: the list opens on the first of them and says so.
        if (GameRun.Current.FirstLevelOpenedByVideo is > 0 and var first)
        {
            GameRun.Current.FirstLevelOpenedByVideo = 0;
            _focusLevel = first;
            Say(Translator.Translate("5 levels opened"));
        }
    }

    protected override void OnFrame()
    {
        if (_focusLevel > 0)
        {
            // The buttons have evaluated themselves by the first frame, so the new level can take the focus.
            var button = Pager.ActiveLevelPanel.FindChild("Level" + _focusLevel)?.GetComponent<Button>();
            SceneObject.GetComponent<KeyboardFocus>()?.SetFocus(button);
            _focusLevel = 0;
        }
        // An answer belongs to the page it was given on.
        if (Pager.lg != _page && _page >= 0) _sayUntil = double.MinValue;
        _page = Pager.lg;
        if (Services.Clock.GameTime < _sayUntil) return;
        // A group of the six whose first level is closed has every level closed: name the level that opens it.
        int first = Pager.lg * SceneNumbers.LevelsPerGroup + 1;
        bool closed = Pager.lg < SceneNumbers.GroupCount && !Services.Store.HasKey(PrefKeys.Score(first));
        Text.Text = closed ? CompleteFirst(first - 1) : "";
    }
}
