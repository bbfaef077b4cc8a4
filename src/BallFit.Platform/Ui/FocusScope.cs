using BallFit.Platform.Scenes;

namespace BallFit.Platform.Ui;

/// <summary>
/// Marks a modal part of the UI (a panel): while it is shown, keyboard focus stays among its own
/// controls, and the controls behind it cannot be reached. A panel that is closing no longer holds
/// the focus, so a key pressed then cannot reach its buttons.
/// </summary>
public sealed class FocusScope : Component
{
    public bool IsShown
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            if (SceneObject.GetComponent<Animator>() is not { } animator) return true;
            foreach (var motion in animator.Motions)
                if (motion is PanelMotion panel && !animator.GetBool(panel.Parameter)) return false;
            return true;
        }
    }
}
