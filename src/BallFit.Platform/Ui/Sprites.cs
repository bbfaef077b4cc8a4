/*
 * Holds one shared instance of each built-in sprite, created when the class is initialised and
 * handed out through get-only properties. Sprite has no setters, so many images can use the same
 * instance without changing each other's picture. Each entry pairs a shape with a name equal to
 * its property's name, which is also what ToString returns.
 */
namespace BallFit.Platform.Ui;

/// <summary>The game's procedurally drawn sprites.</summary>
public static class Sprites
{
    public static Sprite Rectangle { get; } = new("Rectangle", SpriteShape.Rectangle, 0);
    /// <summary>
    /// The last argument is a fraction of the shorter side: on a 200 by 100 panel, 0.12 gives
    /// corners of radius 12.
    /// </summary>
    public static Sprite Panel { get; } = new("Panel", SpriteShape.RoundedPanel, 0.12f);
    public static Sprite RoundedButton { get; } = new("RoundedButton", SpriteShape.RoundedPanel, 0.35f);
    /// <summary>
    /// Half the shorter side is the largest radius that fits, so the short ends become semicircles.
    /// </summary>
    public static Sprite Pill { get; } = new("Pill", SpriteShape.RoundedPanel, 0.5f);
    /// <summary>
    /// Its Aspect is 1, whereas the RoundedPanel sprites above report 0.
    /// </summary>
    public static Sprite Frame { get; } = new("Frame", SpriteShape.RoundedFrame, 0.2f);
    /// <summary>
    /// With no radius passed, CornerRadius holds the constructor's default of 0.25.
    /// </summary>
    public static Sprite Circle { get; } = new("Circle", SpriteShape.Circle);
    public static Sprite Hint { get; } = new("Hint", SpriteShape.Hint);
    public static Sprite Reset { get; } = new("Reset", SpriteShape.Reset);
    public static Sprite Menu { get; } = new("Menu", SpriteShape.Menu);
    public static Sprite Flip { get; } = new("Flip", SpriteShape.Flip);
    public static Sprite RotateLeft { get; } = new("RotateLeft", SpriteShape.RotateLeft);
    public static Sprite RotateRight { get; } = new("RotateRight", SpriteShape.RotateRight);
    public static Sprite Settings { get; } = new("Settings", SpriteShape.Settings);
    public static Sprite Star { get; } = new("Star", SpriteShape.Star);
    public static Sprite StarOutline { get; } = new("StarOutline", SpriteShape.StarOutline);
    public static Sprite Play { get; } = new("Play", SpriteShape.Play);
    public static Sprite Lock { get; } = new("Lock", SpriteShape.Lock);
    public static Sprite Check { get; } = new("Check", SpriteShape.Check);
    public static Sprite Close { get; } = new("Close", SpriteShape.Close);
    public static Sprite ArrowLeft { get; } = new("ArrowLeft", SpriteShape.ArrowLeft);
    public static Sprite ArrowRight { get; } = new("ArrowRight", SpriteShape.ArrowRight);
    public static Sprite Music { get; } = new("Music", SpriteShape.Music);
    public static Sprite Sound { get; } = new("Sound", SpriteShape.Sound);
    public static Sprite Video { get; } = new("Video", SpriteShape.Video);
    public static Sprite Gift { get; } = new("Gift", SpriteShape.Gift);
    public static Sprite Hand { get; } = new("Hand", SpriteShape.Hand);
    public static Sprite Trophy { get; } = new("Trophy", SpriteShape.Trophy);
    public static Sprite NoInternet { get; } = new("NoInternet", SpriteShape.NoInternet);
}
