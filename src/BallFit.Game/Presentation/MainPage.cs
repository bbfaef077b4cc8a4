using BallFit.Game.State;
using BallFit.Platform.Scenes;
using BallFit.Platform.Tasks;

namespace BallFit.Game.Presentation;

/// <summary>The start page: moves on to the main menu a second after it starts.</summary>
public sealed class MainPage : Component
{
    protected override void OnStart() => StartTask(DelayTimeLoadTo(1f));

    public IEnumerator<Wait> DelayTimeLoadTo(float time)
    {
        yield return Wait.ForSeconds(time);
        Services.Scenes.LoadScene(SceneNumbers.MainMenu);
    }
}
