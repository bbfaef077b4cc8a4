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

    /// <summary>How far a hovered control's face goes toward white, so the pointer's target stands out.</summary>
    public float HoverLighten { get; set; } = 0.22f;
    /// <summary>How far a pressed control's face goes toward black, so the press shows before the release.</summary>
    public float PressDarken { get; set; } = 0.35f;
    /// <summary>The multiplier for the face of a control that cannot be used now.</summary>
    public Color DisabledTint { get; set; } = new(0.8f, 0.8f, 0.8f, 0.5f);

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>Holds the keyboard focus (see <see cref="KeyboardFocus"/>); drawn with a ring.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>A click (press and release over it) while it is not interactable, so the scene can say why nothing happens.</summary>
    public UiEvent OnRefused { get; } = new();

    /// <summary>The colour the image of <paramref name="face"/> is drawn in right now: lighter while hovered, darker while pressed.</summary>
    public Color Shade(Color face) =>
        !Interactable ? new Color(face.R * DisabledTint.R, face.G * DisabledTint.G, face.B * DisabledTint.B, face.A * DisabledTint.A)
        : IsPressed ? Color.Lerp(face, Color.Black with { A = face.A }, PressDarken)
        : IsHovered ? Color.Lerp(face, Color.White with { A = face.A }, HoverLighten)
        : face;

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
