using System.Globalization;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Menus;

/// <summary>On the level select screen the keyboard starts at the last open level when its page is shown.</summary>
public sealed class LevelFocus : Component
{
    public required ButtonNextPrevious Pager;

    private SceneObject? _page;
    private int _level = -1;

    protected override void OnFrame()
    {
        if (Pager.ActiveLevelPanel == _page && LevelCompleteChecker.lastopened == _level) return;
        _page = Pager.ActiveLevelPanel;
        _level = LevelCompleteChecker.lastopened;
        SceneObject.GetComponent<KeyboardFocus>()!.First =
            _page?.FindChild("Level" + _level.ToString(CultureInfo.InvariantCulture))?.GetComponent<Button>();
    }
}
