using System.Numerics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Ui;

/// <summary>
/// A control that takes the pointer: it receives the press when one of its raycast targets (its own image
/// or a child's) is the topmost under the pointer. A control that is not interactable still catches the
/// pointer but ignores it.
/// </summary>
public abstract class Selectable : Component
{
    private Image? _image;

    public bool Interactable { get; set; } = true;

    /// <summary>The image tinted by the control's state; defaults to the image on the same object.</summary>
    public Image? Image
    {
        get => _image ??= SceneObject.GetComponent<Image>();
        set => _image = value;
    }

    /// <summary>Tint multipliers applied over the image's own colour when drawn.</summary>
    public Color HoverTint { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.8f, 0.8f, 0.8f, 0.5f);

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>Holds the keyboard focus (see <see cref="KeyboardFocus"/>); drawn with a ring.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>A click (press and release over it) while it is not interactable, so the scene can say why nothing happens.</summary>
    public UiEvent OnRefused { get; } = new();

    /// <summary>The multiplier for the image colour right now.</summary>
    public Color CurrentTint =>
        !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : Color.White;

    internal virtual void PointerDown(Vector2 screen) { }
    internal virtual void PointerDrag(Vector2 screen) { }
    internal virtual void PointerUp(Vector2 screen, bool overSelf) { }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        IsFocused = false;
    }
}
