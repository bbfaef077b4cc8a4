using BallFit.Platform.Rendering;

namespace BallFit.Game.Presentation;

/// <summary>
/// The piece colours for colour-blind play: eight hues chosen to stay apart under the common kinds of
/// colour-vision deficiency, and a mark for each piece so that no two pieces of a level differ by colour
/// alone. A piece's place in its level picks both; the ball skins read them from here.
/// </summary>
public static class PiecePalette
{
    public static readonly IReadOnlyList<Color> Colours =
    [
        Color.FromHex("#e69f00"), Color.FromHex("#56b4e9"), Color.FromHex("#009e73"), Color.FromHex("#f0e442"),
        Color.FromHex("#0072b2"), Color.FromHex("#d55e00"), Color.FromHex("#cc79a7"), Color.FromHex("#f2f2f2"),
    ];

    /// <summary>The marks a ball can carry, seen from above.</summary>
    public enum Mark { Dot, Ring, Cross, Bar, Diagonals, TwoBars, Square, Stripe }

    public const int MarkCount = 8;

    public static Color ColourOf(int pieceIndex) => Colours[pieceIndex % Colours.Count];

    /// <summary>Shifted once per round of colours, so that the ninth piece does not repeat the first.</summary>
    public static Mark MarkOf(int pieceIndex) => (Mark)((pieceIndex + pieceIndex / Colours.Count) % MarkCount);

    /// <summary>Marks show dark on light colours and light on dark ones.</summary>
    public static bool IsLight(Color colour) => 0.2126f * colour.R + 0.7152f * colour.G + 0.0722f * colour.B > 0.45f;
}
