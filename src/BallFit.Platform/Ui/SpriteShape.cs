namespace BallFit.Platform.Ui;

public enum SpriteShape
{
    Rectangle,
    RoundedPanel,
    /// <summary>A rounded panel drawn as an outline only.</summary>
    RoundedFrame,
    Circle,
    Texture,
    /// <summary>Drawn by the sprite's <see cref="Sprite.Icon"/> in a square.</summary>
    Icon,
}
