using BallFit.Platform.Rendering;

namespace BallFit.Platform.Ui;

/// <summary>A sprite tinted by <see cref="Graphic.Color"/>, or a plain rectangle of that colour without one.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Fits the sprite inside the rect keeping its aspect, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    public Image() { }

    public Image(Sprite? sprite, Color color)
    {
        Sprite = sprite;
        Color = color;
    }
}
