/*
 * Forwards each shape an icon asks for to one raylib call, adding the shared Colour. The UI
 * painter keeps a single pen, sets Colour, then runs the icon's drawing function with it.
 * Coordinates pass through unchanged, so they are screen pixels with y running down.
 */
using System.Numerics;
using BallFit.Platform.Ui;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace BallFit.Platform.Rendering;

/// <summary>An icon's shapes as raylib's 2D drawing calls, in the colour set before each icon.</summary>
internal sealed class RaylibIconPen : IIconPen
{
    /// <summary>
    /// Keeps its value between icons, so it must be set before each one.
    /// </summary>
    public RlColor Colour;

    public void Circle(Vector2 centre, float radius) => Rl.DrawCircleV(centre, radius, Colour);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c) => Rl.DrawTriangle(a, b, c, Colour);

    public void Line(Vector2 from, Vector2 to, float width) => Rl.DrawLineEx(from, to, width, Colour);

    public void Rectangle(Vector2 topLeft, Vector2 size) => Rl.DrawRectangleRec(Rect(topLeft, size), Colour);

    /// <summary>
    /// The origin point, measured inside the rectangle, lands on at and is the pivot: size (20, 10)
    /// with origin (10, 5) turns about its own centre.
    /// </summary>
    public void Rectangle(Vector2 at, Vector2 size, Vector2 origin, float degrees) =>
        Rl.DrawRectanglePro(Rect(at, size), origin, degrees, Colour);

    public void RoundedRectangle(Vector2 topLeft, Vector2 size, float roundness, int segments) =>
        Rl.DrawRectangleRounded(Rect(topLeft, size), roundness, segments, Colour);

    public void RoundedRectangleOutline(Vector2 topLeft, Vector2 size, float roundness, int segments, float width) =>
        Rl.DrawRectangleRoundedLinesEx(Rect(topLeft, size), roundness, segments, width, Colour);

    public void Ring(Vector2 centre, float innerRadius, float outerRadius, float fromDegrees, float toDegrees, int segments) =>
        Rl.DrawRing(centre, innerRadius, outerRadius, fromDegrees, toDegrees, segments, Colour);

    public void Sector(Vector2 centre, float radius, float fromDegrees, float toDegrees, int segments) =>
        Rl.DrawCircleSector(centre, radius, fromDegrees, toDegrees, segments, Colour);

    private static Rectangle Rect(Vector2 topLeft, Vector2 size) => new(topLeft.X, topLeft.Y, size.X, size.Y);
}
