using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Presentation;

/// <summary>Closes an animated panel: its closing animation runs and, at its end, the panel's own event hides it.</summary>
public sealed class PanelAnimation : Component
{
    public const string IsOpen = "IsOpen";

    public void CloseLevelAnimation() => SceneObject.GetComponent<Animator>()?.SetBool(IsOpen, false);

    /// <summary>Shows the panel and opens it, also when it is still closing.</summary>
    public void OpenPanel()
    {
        SceneObject.SetActive(true);
        SceneObject.GetComponent<Animator>()?.SetBool(IsOpen, true);
    }
}
