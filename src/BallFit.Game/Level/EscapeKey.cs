using BallFit.Platform.Input;
using BallFit.Platform.Scenes;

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
        if (MenuPanel.ActiveSelf) _controller.HidePanel(MenuPanel);
        else _controller.ShowPanel(MenuPanel);
    }
}
