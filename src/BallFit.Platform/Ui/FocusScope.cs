using BallFit.Platform.Scenes;

namespace BallFit.Platform.Ui;

/// <summary>
/// Marks a modal part of the UI (a panel): while it is shown, keyboard focus stays among its own
/// controls, and the controls behind it cannot be reached. A panel that is closing no longer holds
/// the focus, so a key pressed then cannot reach its buttons.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The control a dialog opened by a key starts on (its answer); the first in reading order if not given.</summary>
    public Selectable? Default { get; set; }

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
