using System.Numerics;

namespace BallFit.Platform.Ui;

/// <summary>Draws an icon with <paramref name="pen"/> in the square of side <paramref name="side"/> around <paramref name="centre"/>.</summary>
public delegate void IconDrawing(IIconPen pen, Vector2 centre, float side);
