using BallFit.Game.State;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Presentation;

/// <summary>
/// Erases everything the game has stored. The values this run holds in memory go with it, so the
/// game carries on as a fresh install would, from the start page.
/// </summary>
public sealed class DeletePreferences : Component
{
    public void DeletePP()
    {
        Services.Store.DeleteAll();
        GameRun.StartFresh(GameRun.Current.Device, Services.Store);
        Services.Scenes.LoadScene(SceneNumbers.StartPage);
    }
}
