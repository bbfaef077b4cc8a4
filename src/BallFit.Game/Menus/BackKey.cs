using BallFit.Platform.Input;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Menus;

/// <summary>
/// Esc in a menu: closes the topmost open panel, or else goes back one screen. Acts on every
/// press, also while a panel is still closing (a panel that closes counts as closed).
/// </summary>
public sealed class BackKey : Component
{
    private readonly List<(SceneObject Panel, string OpenParameter, Action Close)> _panels = new();

    /// <summary>What Esc does when no panel is open.</summary>
    public Action Back = () => { };

    /// <summary>A panel that Esc closes while it is open; later ones count as above earlier ones.</summary>
    public void AddPanel(SceneObject panel, string openParameter, Action close) => _panels.Add((panel, openParameter, close));

    protected override void OnFrame()
    {
        if (!Services.Input.WasPressed(Key.Escape)) return;
        for (int i = _panels.Count - 1; i >= 0; i--)
        {
            var (panel, parameter, close) = _panels[i];
            if (panel.ActiveInHierarchy && panel.GetComponent<Animator>() is { } animator && animator.GetBool(parameter))
            {
                close();
                return;
            }
        }
        Back();
    }
}
