using BallFit.Platform.Input;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Level;

/// <summary>Esc asks whether to go back to the level list; a second Esc closes the question.</summary>
public sealed class EscapeKey : Component
{
    public SceneObject MenuPanel = null!;

    private LevelManager _controller = null!;

    protected override void OnStart()
    {
        _controller = SceneObject.GetComponent<LevelManager>()!;
    }

    protected override void OnFrame()
    {
        if (!Services.Input.WasPressed(Key.Escape)) return;
        if (IsOpen(MenuPanel)) _controller.HidePanel(MenuPanel);
        else _controller.ShowPanel(MenuPanel);
    }

    /// <summary>
    /// Shown and not on its way out: a panel that is closing stays active until its close has played,
    /// and an Esc in that time means "show it again", not "close it once more".
    /// </summary>
    private static bool IsOpen(SceneObject panel) =>
        panel.ActiveSelf && (panel.GetComponent<Animator>() is not { } animator || animator.GetBool("isOpened"));
}
