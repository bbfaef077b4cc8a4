/*
 * Draws each icon at call time from filled circles, rings, rectangles, triangles and thick lines,
 * all in one colour, so no image files are involved. Draw picks the pieces by shape and places
 * them as fractions of the icon's side, which lets one set of numbers serve every size. Curved
 * arrows and stars go through the helpers Arrow and Star, which work out their points from angles.
 * No state is kept between calls. Angles run clockwise on screen from the right, because y points
 * down: 90 is the bottom and 270 the top.
 */
using System.Numerics;
using BallFit.Platform.Ui;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace BallFit.Platform.Rendering;

/// <summary>The game's icons, drawn with raylib's 2D shapes in a square of side <c>s</c> around a centre (y down).</summary>
internal static class Icons
{
    /// <summary>
    /// A shape without a case here draws nothing and raises no error, so a new SpriteShape value
    /// needs its own case to become visible.
    /// </summary>
    public static void Draw(SpriteShape shape, Vector2 c, float s, RlColor col)
    {
        // Stroke width is a tenth of the side but at least 2, so thin strokes stay visible: a side
        // of 64 gives 6.4, and sides under 20 all give 2.
        float w = MathF.Max(2f, s * 0.1f);
        // Maps fractions of the side, measured from the centre, to screen positions: P(0.5, 0.5)
        // is the square's lower right corner.
        Vector2 P(float x, float y) => c + new Vector2(x * s, y * s);
        switch (shape)
        {
            case SpriteShape.Circle:
                Rl.DrawCircleV(c, s / 2, col);
                break;
            case SpriteShape.Hint:
                Rl.DrawCircleV(P(0, -0.1f), s * 0.25f, col);
                Rl.DrawTriangle(P(-0.17f, 0.02f), P(0.17f, 0.02f), P(0, 0.2f), col);
                Rl.DrawRectangleRounded(new Rectangle(c.X - s * 0.12f, c.Y + s * 0.16f, s * 0.24f, s * 0.1f), 0.5f, 4, col);
                Rl.DrawRectangleRounded(new Rectangle(c.X - s * 0.09f, c.Y + s * 0.29f, s * 0.18f, s * 0.08f), 0.5f, 4, col);
                // Four rays, 40 degrees apart and symmetric about straight up (-90). They start at
                // 0.33 of the side, clear of the bulb's 0.25 radius.
                foreach (float a in new[] { -150f, -110f, -70f, -30f })
                {
                    var d = new Vector2(MathF.Cos(a * MathF.PI / 180f), MathF.Sin(a * MathF.PI / 180f));
                    Rl.DrawLineEx(P(0, -0.1f) + d * s * 0.33f, P(0, -0.1f) + d * s * 0.44f, w * 0.6f, col);
                }
                break;
            case SpriteShape.Reset:
                // Sweeps 280 degrees and leaves an 80 degree gap near the top; the head sits at
                // 220, the upper left, and points clockwise into the gap.
                Arrow(c, s * 0.3f, w, -60f, 220f, headAtEnd: true, col);
                break;
            case SpriteShape.RotateLeft:
                // The same arc as RotateRight, from lower left over the top to lower right (380 is
                // 20 plus a full turn). Only the end that carries the head differs, so change both
                // together.
                Arrow(c, s * 0.3f, w, 160f, 380f, headAtEnd: false, col);
                break;
            case SpriteShape.RotateRight:
                Arrow(c, s * 0.3f, w, 160f, 380f, headAtEnd: true, col);
                break;
            case SpriteShape.Menu:
                // Rows lie 0.2 of the side apart; subtracting half the stroke centres each bar on
                // its row.
                for (int i = -1; i <= 1; i++)
                    Rl.DrawRectangleRounded(new Rectangle(c.X - s * 0.3f, c.Y + i * s * 0.2f - w / 2, s * 0.6f, w), 1f, 4, col);
                break;
            case SpriteShape.Flip:
                // Two arrows, one up and one down: turn the piece over.
                Rl.DrawLineEx(P(-0.14f, 0.3f), P(-0.14f, -0.18f), w, col);
                Rl.DrawTriangle(P(-0.3f, -0.12f), P(0.02f, -0.12f), P(-0.14f, -0.34f), col);
                Rl.DrawLineEx(P(0.14f, -0.3f), P(0.14f, 0.18f), w, col);
                Rl.DrawTriangle(P(-0.02f, 0.12f), P(0.3f, 0.12f), P(0.14f, 0.34f), col);
                break;
            case SpriteShape.Settings:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.33f;
                    // The origin is half the tooth's size, so the tooth is centred on its point
                    // and turns about its own middle. Teeth reach inwards to 0.245 of the side,
                    // under the ring's outer edge at 0.31, which leaves no gap between them.
                    Rl.DrawRectanglePro(new Rectangle(at.X, at.Y, s * 0.17f, s * 0.15f), new Vector2(s * 0.085f, s * 0.075f), a * 180f / MathF.PI, col);
                }
                Rl.DrawRing(c, s * 0.11f, s * 0.31f, 0, 360, 32, col);
                break;
            case SpriteShape.Star:
                Star(c, s * 0.46f, s * 0.2f, col, filled: true, w);
                break;
            case SpriteShape.StarOutline:
                Star(c, s * 0.46f, s * 0.2f, col, filled: false, w * 0.7f);
                break;
            case SpriteShape.Play:
                // Reaches further right than left so that the triangle's centre of mass, at about
                // -0.03, looks centred.
                Rl.DrawTriangle(P(-0.2f, -0.3f), P(-0.2f, 0.3f), P(0.32f, 0), col);
                break;
            case SpriteShape.Lock:
                Rl.DrawRectangleRounded(new Rectangle(c.X - s * 0.28f, c.Y - s * 0.04f, s * 0.56f, s * 0.4f), 0.25f, 6, col);
                // The upper half of a ring forms the shackle. The two posts below have its
                // thickness and continue its ends down into the body, whose top is at -0.04.
                Rl.DrawRing(P(0, -0.06f), s * 0.12f, s * 0.12f + w, 180, 360, 16, col);
                Rl.DrawRectangleRec(new Rectangle(c.X - s * 0.12f - w, c.Y - s * 0.07f, w, s * 0.08f), col);
                Rl.DrawRectangleRec(new Rectangle(c.X + s * 0.12f, c.Y - s * 0.07f, w, s * 0.08f), col);
                break;
            case SpriteShape.Check:
                Rl.DrawLineEx(P(-0.3f, 0.02f), P(-0.08f, 0.24f), w * 1.3f, col);
                Rl.DrawLineEx(P(-0.12f, 0.24f), P(0.32f, -0.24f), w * 1.3f, col);
                // A dot as wide as the strokes rounds the corner where their square ends meet; the
                // arrow icons do the same at their points.
                Rl.DrawCircleV(P(-0.1f, 0.22f), w * 0.65f, col);
                break;
            case SpriteShape.Close:
                Rl.DrawLineEx(P(-0.26f, -0.26f), P(0.26f, 0.26f), w * 1.2f, col);
                Rl.DrawLineEx(P(-0.26f, 0.26f), P(0.26f, -0.26f), w * 1.2f, col);
                break;
            case SpriteShape.ArrowLeft:
                Rl.DrawLineEx(P(0.12f, -0.3f), P(-0.16f, 0.02f), w * 1.3f, col);
                Rl.DrawLineEx(P(-0.16f, -0.02f), P(0.12f, 0.3f), w * 1.3f, col);
                Rl.DrawCircleV(P(-0.15f, 0), w * 0.65f, col);
                break;
            case SpriteShape.ArrowRight:
                Rl.DrawLineEx(P(-0.12f, -0.3f), P(0.16f, 0.02f), w * 1.3f, col);
                Rl.DrawLineEx(P(0.16f, -0.02f), P(-0.12f, 0.3f), w * 1.3f, col);
                Rl.DrawCircleV(P(0.15f, 0), w * 0.65f, col);
                break;
            case SpriteShape.Music:
                Rl.DrawCircleV(P(-0.14f, 0.24f), s * 0.12f, col);
                Rl.DrawCircleV(P(0.22f, 0.16f), s * 0.12f, col);
                // Stems stand just inside the right edge of each note head: -0.14 + 0.12 = -0.02,
                // against a stem at -0.03.
                Rl.DrawLineEx(P(-0.03f, 0.24f), P(-0.03f, -0.3f), w, col);
                Rl.DrawLineEx(P(0.33f, 0.16f), P(0.33f, -0.38f), w, col);
                Rl.DrawLineEx(P(-0.03f, -0.28f), P(0.33f, -0.36f), w * 1.6f, col);
                break;
            case SpriteShape.Sound:
                Rl.DrawRectangleRec(new Rectangle(c.X - s * 0.34f, c.Y - s * 0.1f, s * 0.16f, s * 0.2f), col);
                // This triangle and the next share a diagonal and together form the speaker's
                // flared cone, which overlaps the box to its left by 0.02.
                Rl.DrawTriangle(P(-0.2f, -0.1f), P(-0.2f, 0.1f), P(0.02f, -0.3f), col);
                Rl.DrawTriangle(P(-0.2f, 0.1f), P(0.02f, 0.3f), P(0.02f, -0.3f), col);
                Rl.DrawRing(P(0.02f, 0), s * 0.14f, s * 0.14f + w * 0.7f, -45, 45, 12, col);
                Rl.DrawRing(P(0.02f, 0), s * 0.26f, s * 0.26f + w * 0.7f, -45, 45, 12, col);
                break;
            case SpriteShape.Video:
                Rl.DrawRectangleRoundedLinesEx(new Rectangle(c.X - s * 0.36f, c.Y - s * 0.26f, s * 0.72f, s * 0.52f), 0.3f, 8, w * 0.8f, col);
                Rl.DrawTriangle(P(-0.1f, -0.14f), P(-0.1f, 0.14f), P(0.16f, 0), col);
                break;
            case SpriteShape.Gift:
                Rl.DrawRectangleRec(new Rectangle(c.X - s * 0.32f, c.Y - s * 0.1f, s * 0.64f, s * 0.14f), col);
                // The body starts at 0.07 while the lid ends at 0.04; that gap is what separates
                // them, as both have the same colour.
                Rl.DrawRectangleRec(new Rectangle(c.X - s * 0.27f, c.Y + s * 0.07f, s * 0.54f, s * 0.28f), col);
                Rl.DrawRing(P(-0.1f, -0.18f), s * 0.05f, s * 0.05f + w * 0.8f, 0, 360, 16, col);
                Rl.DrawRing(P(0.1f, -0.18f), s * 0.05f, s * 0.05f + w * 0.8f, 0, 360, 16, col);
                break;
            case SpriteShape.Hand:
                Rl.DrawRectangleRounded(new Rectangle(c.X - s * 0.08f, c.Y - s * 0.42f, s * 0.16f, s * 0.5f), 1f, 8, col);
                Rl.DrawRectangleRounded(new Rectangle(c.X - s * 0.24f, c.Y - s * 0.06f, s * 0.5f, s * 0.42f), 0.45f, 8, col);
                Rl.DrawRectangleRounded(new Rectangle(c.X + s * 0.1f, c.Y - s * 0.16f, s * 0.14f, s * 0.3f), 1f, 8, col);
                break;
            case SpriteShape.Trophy:
                // The lower half disc closes the cup under the rectangle, whose bottom edge lies
                // on the disc's centre line at -0.14.
                Rl.DrawCircleSector(P(0, -0.14f), s * 0.26f, 0, 180, 20, col);
                Rl.DrawRectangleRec(new Rectangle(c.X - s * 0.26f, c.Y - s * 0.34f, s * 0.52f, s * 0.2f), col);
                Rl.DrawRectangleRec(new Rectangle(c.X - s * 0.04f, c.Y + s * 0.1f, s * 0.08f, s * 0.16f), col);
                Rl.DrawRectangleRounded(new Rectangle(c.X - s * 0.18f, c.Y + s * 0.24f, s * 0.36f, s * 0.1f), 0.4f, 4, col);
                Rl.DrawRing(P(-0.26f, -0.16f), s * 0.07f, s * 0.07f + w * 0.6f, 90, 270, 10, col);
                Rl.DrawRing(P(0.26f, -0.16f), s * 0.07f, s * 0.07f + w * 0.6f, -90, 90, 10, col);
                break;
            case SpriteShape.NoInternet:
                // Three arcs of 90 degrees centred on straight up (270), with inner radii of 0.13,
                // 0.26 and 0.39 of the side around a point near the bottom.
                for (int i = 1; i <= 3; i++) Rl.DrawRing(P(0, 0.26f), s * 0.13f * i, s * 0.13f * i + w * 0.7f, 225, 315, 16, col);
                Rl.DrawCircleV(P(0, 0.24f), w, col);
                Rl.DrawLineEx(P(-0.32f, -0.32f), P(0.32f, 0.32f), w, col);
                break;
        }
    }

    /// <summary>An arc from one angle to a larger one (degrees, clockwise on screen) with an arrowhead at one end.</summary>
    private static void Arrow(Vector2 c, float radius, float w, float from, float to, bool headAtEnd, RlColor col)
    {
        Rl.DrawRing(c, radius - w / 2, radius + w / 2, from, to, 32, col);
        float end = headAtEnd ? to : from;
        float rad = end * MathF.PI / 180f;
        // Points outwards from the centre, so the head's base lies across the stroke.
        var normal = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var tip = c + normal * radius;
        // Along the arc, onwards from the end the head sits on.
        var tangent = new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * (headAtEnd ? 1f : -1f);
        // The head's base is 4.4 strokes wide and its length 2.86 strokes. With a side of 64 the
        // stroke is 6.4, giving a base of about 28 and a length of about 18.
        float head = w * 2.2f;
        Rl.DrawTriangle(tip + normal * head, tip - normal * head, tip + tangent * head * 1.3f, col);
    }

    /// <summary>
    /// Builds a five-pointed star from ten corners that alternate between the outer and inner
    /// radius. The stroke width matters only for the outline.
    /// </summary>
    private static void Star(Vector2 c, float outer, float inner, RlColor col, bool filled, float w)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36 degrees: corner 0 is the top point at -90, corner 1
            // an inner notch at -54.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        for (int i = 0; i < 10; i++)
        {
            // Each edge forms a triangle with the centre, and the ten together fill the star. The
            // modulo joins corner 9 back to corner 0, closing the shape.
            if (filled) Rl.DrawTriangle(c, pts[i], pts[(i + 1) % 10], col);
            else Rl.DrawLineEx(pts[i], pts[(i + 1) % 10], w, col);
        }
    }
}
