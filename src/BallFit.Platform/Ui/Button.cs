using System.Numerics;

namespace BallFit.Platform.Ui;

/// <summary>Runs its click actions when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks as if the pointer had pressed and released it (respects <see cref="Selectable.Interactable"/>).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    internal override void PointerUp(Vector2 screen, bool overSelf)
    {
        if (overSelf) Click();
    }
}
