using BallFit.Game.Board;
using BallFit.Game.State;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Menus;

/// <summary>
/// Shows in a level scene when the level was first completed; a level not completed yet shows the
/// moment of this run's latest completion, and nothing before the first one.
/// </summary>
public sealed class DateCompletion : Component
{
    public required SceneObject TextDate;
    public required SceneObject TextTime;

    protected override void OnStart()
    {
        var store = Services.Store;
        var device = Services.Device;
        var keys = LevelKeys.Of(Services.Scenes.ActiveBuildIndex);
        string time = keys.CompletionTime, date = keys.CompletionDate;
        // Before any completion in this run there is no moment to show, only the calendar's first day.
        bool noneYet = Score.Now == DateTime.MinValue;
        TextTime.GetComponent<Label>()!.Text = store.HasKey(time) ? store.GetString(time) : noneYet ? "" : device.ShortTime(Score.Now);
        TextDate.GetComponent<Label>()!.Text = store.HasKey(date) ? store.GetString(date) : noneYet ? "" : device.ShortDate(Score.Now);
    }
}
