using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Ui;

/// <summary>Something the UI draws in its element's rect. A raycast target catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => SceneObject.GetComponent<RectTransform>();
}
