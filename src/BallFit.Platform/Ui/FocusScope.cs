using BallFit.Platform.Scenes;

namespace BallFit.Platform.Ui;

/// <summary>
/// Marks a modal part of the UI (a panel): while it is shown, keyboard focus stays among its own
/// controls, and the controls behind it cannot be reached.
/// </summary>
public sealed class FocusScope : Component
{
}
