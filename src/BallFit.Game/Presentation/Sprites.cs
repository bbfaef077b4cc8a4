/*
 * Holds the shared sprites as get-only static properties, each built once when the class is
 * initialised, so each read returns the same value. The first six are plain shapes chosen by a
 * SpriteShape, and the rest wrap a drawing from Icons. The first argument repeats the property's
 * name, so renaming a sprite means changing both.
 */
using BallFit.Platform.Ui;

namespace BallFit.Game.Presentation;

/// <summary>The game's procedurally drawn sprites.</summary>
public static class Sprites
{
    /// <summary>
    /// Passes 0 where the rounded shapes below pass a fraction.
    /// </summary>
    public static Sprite Rectangle { get; } = new("Rectangle", SpriteShape.Rectangle, 0);
    public static Sprite Panel { get; } = new("Panel", SpriteShape.RoundedPanel, 0.12f);
    /// <summary>
    /// Differs from Panel and Pill only in its name and the last number: 0.12 for Panel, 0.35 here,
    /// 0.5 for Pill.
    /// </summary>
    public static Sprite RoundedButton { get; } = new("RoundedButton", SpriteShape.RoundedPanel, 0.35f);
    public static Sprite Pill { get; } = new("Pill", SpriteShape.RoundedPanel, 0.5f);
    /// <summary>
    /// Has its own shape, RoundedFrame, so it is not interchangeable with the RoundedPanel sprites.
    /// </summary>
    public static Sprite Frame { get; } = new("Frame", SpriteShape.RoundedFrame, 0.2f);
    /// <summary>
    /// Gives no number, so the constructor is called with the shape alone.
    /// </summary>
    public static Sprite Circle { get; } = new("Circle", SpriteShape.Circle);
    /// <summary>
    /// From here on the second argument is an Icons drawing instead of a SpriteShape.
    /// </summary>
    public static Sprite Hint { get; } = new("Hint", Icons.Hint);
    public static Sprite Reset { get; } = new("Reset", Icons.Reset);
    public static Sprite Undo { get; } = new("Undo", Icons.Undo);
    public static Sprite Redo { get; } = new("Redo", Icons.Redo);
    public static Sprite Edit { get; } = new("Edit", Icons.Edit);
    public static Sprite Menu { get; } = new("Menu", Icons.Menu);
    public static Sprite Flip { get; } = new("Flip", Icons.Flip);
    public static Sprite RotateLeft { get; } = new("RotateLeft", Icons.RotateLeft);
    public static Sprite RotateRight { get; } = new("RotateRight", Icons.RotateRight);
    public static Sprite Settings { get; } = new("Settings", Icons.Settings);
    public static Sprite Star { get; } = new("Star", Icons.Star);
    public static Sprite StarOutline { get; } = new("StarOutline", Icons.StarOutline);
    public static Sprite Play { get; } = new("Play", Icons.Play);
    public static Sprite Lock { get; } = new("Lock", Icons.Lock);
    public static Sprite Check { get; } = new("Check", Icons.Check);
    public static Sprite Close { get; } = new("Close", Icons.Close);
    public static Sprite ArrowLeft { get; } = new("ArrowLeft", Icons.ArrowLeft);
    public static Sprite ArrowRight { get; } = new("ArrowRight", Icons.ArrowRight);
    public static Sprite Home { get; } = new("Home", Icons.Home);
    public static Sprite Keyboard { get; } = new("Keyboard", Icons.Keyboard);
    public static Sprite Music { get; } = new("Music", Icons.Music);
    public static Sprite Sound { get; } = new("Sound", Icons.Sound);
    public static Sprite Video { get; } = new("Video", Icons.Video);
    public static Sprite Gift { get; } = new("Gift", Icons.Gift);
    public static Sprite Calendar { get; } = new("Calendar", Icons.Calendar);
    public static Sprite Hand { get; } = new("Hand", Icons.Hand);
    public static Sprite Trophy { get; } = new("Trophy", Icons.Trophy);
    public static Sprite NoInternet { get; } = new("NoInternet", Icons.NoInternet);
}
