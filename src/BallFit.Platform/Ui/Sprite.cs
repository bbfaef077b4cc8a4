using BallFit.Platform.Rendering;

namespace BallFit.Platform.Ui;

/// <summary>
/// A picture for an <see cref="Image"/>: a procedurally drawn shape, an icon drawn by its own code, or a texture.
/// Sprites are shared values; the renderer draws them, so they need no window to exist.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteShape shape, float cornerRadius = 0.25f)
    {
        Name = name;
        Shape = shape;
        CornerRadius = cornerRadius;
    }

    public Sprite(string name, IconDrawing icon)
    {
        Name = name;
        Shape = SpriteShape.Icon;
        Icon = icon ?? throw new ArgumentNullException(nameof(icon));
    }

    public Sprite(string name, Texture texture)
    {
        Name = name;
        Shape = SpriteShape.Texture;
        Texture = texture;
    }

    public string Name { get; }
    public SpriteShape Shape { get; }

    /// <summary>For rounded shapes: corner radius as a fraction of the shorter side.</summary>
    public float CornerRadius { get; }

    public Texture? Texture { get; }

    /// <summary>For icons: what draws it.</summary>
    public IconDrawing? Icon { get; }

    /// <summary>Width over height the shape looks best at (icons are square).</summary>
    public float Aspect => Shape switch
    {
        SpriteShape.Rectangle or SpriteShape.RoundedPanel => 0,
        SpriteShape.Texture when Texture is { } t => (float)t.Width / t.Height,
        _ => 1,
    };

    public override string ToString() => Name;
}
