/*
 * Names nine text anchors, row by row; UpperLeft is the default.
 */
namespace BallFit.Platform.Ui;

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, Center, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
