using System.Numerics;

namespace BallFit.Platform.Ui;

/// <summary>
/// The shapes an icon is drawn with, in screen pixels with y down, all in the image's colour.
/// Angles are in degrees, clockwise on screen from +x; segment counts set how smooth a curve is.
/// </summary>
public interface IIconPen
{
    void Circle(Vector2 centre, float radius);

    /// <summary>A filled triangle; its corners go anticlockwise on screen.</summary>
    void Triangle(Vector2 a, Vector2 b, Vector2 c);

    void Line(Vector2 from, Vector2 to, float width);

    void Rectangle(Vector2 topLeft, Vector2 size);

    /// <summary>A rectangle turned by <paramref name="degrees"/> about <paramref name="origin"/>, a point measured from its top-left corner, which sits at <paramref name="at"/>.</summary>
    void Rectangle(Vector2 at, Vector2 size, Vector2 origin, float degrees);

    /// <summary>A rectangle with rounded corners; <paramref name="roundness"/> 1 makes the shorter side a half circle.</summary>
    void RoundedRectangle(Vector2 topLeft, Vector2 size, float roundness, int segments);

    void RoundedRectangleOutline(Vector2 topLeft, Vector2 size, float roundness, int segments, float width);

    /// <summary>The part of a ring between two radii from one angle to another.</summary>
    void Ring(Vector2 centre, float innerRadius, float outerRadius, float fromDegrees, float toDegrees, int segments);

    /// <summary>A filled slice of a circle from one angle to another.</summary>
    void Sector(Vector2 centre, float radius, float fromDegrees, float toDegrees, int segments);
}
