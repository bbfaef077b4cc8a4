/*
 * Draws small pictures out of filled and stroked primitives on a pen that the caller supplies.
 * Each public method takes the pen, a centre and a side length, keeps no state and returns
 * nothing, so icons can be drawn in any order and at any size. Positions are fractions of the
 * side, turned into points by At, and line thickness comes from Stroke where an icon needs one. No
 * colour is chosen here, so a detail shows only where the shapes leave a gap. The curved arrows
 * share Arrow, and both stars share the private Star overload.
 */
using System.Numerics;
using BallFit.Platform.Ui;

namespace BallFit.Game.Presentation;

/// <summary>The game's icons, each drawn in a square of side <c>s</c> around a centre <c>c</c> (y down).</summary>
internal static class Icons
{
    /// <summary>
    /// A tenth of the side, but never below 2: a side of 64 gives 6.4, while a side of 10 gives 2
    /// instead of 1. Below a side of 20 the strokes therefore stop shrinking while the offsets go
    /// on, and gaps close up.
    /// </summary>
    private static float Stroke(float s) => MathF.Max(2f, s * 0.1f);

    /// <summary>
    /// Turns fractions of the side into a point, with negative y above the centre. With c = (50,
    /// 50) and s = 100, (-0.2, 0.3) becomes (30, 80); fractions beyond 0.5 either way would leave
    /// the icon's square.
    /// </summary>
    private static Vector2 At(Vector2 c, float s, float x, float y) => c + new Vector2(x * s, y * s);

    public static void Hint(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        pen.Circle(At(c, s, 0, -0.1f), s * 0.25f);
        // Tapers the round bulb down into its cap: the point at 0.2 ends inside the first bar,
        // which starts at 0.16.
        pen.Triangle(At(c, s, -0.17f, 0.02f), At(c, s, 0.17f, 0.02f), At(c, s, 0, 0.2f));
        pen.RoundedRectangle(new Vector2(c.X - s * 0.12f, c.Y + s * 0.16f), new Vector2(s * 0.24f, s * 0.1f), 0.5f, 4);
        pen.RoundedRectangle(new Vector2(c.X - s * 0.09f, c.Y + s * 0.29f), new Vector2(s * 0.18f, s * 0.08f), 0.5f, 4);
        // With y down, negative angles point upwards, so these four rays fan out evenly about -90,
        // straight up.
        foreach (float a in new[] { -150f, -110f, -70f, -30f })
        {
            var d = new Vector2(MathF.Cos(a * MathF.PI / 180f), MathF.Sin(a * MathF.PI / 180f));
            // The rays start at 0.33 of the side, outside the bulb's radius of 0.25, so they stay
            // detached from it.
            pen.Line(At(c, s, 0, -0.1f) + d * s * 0.33f, At(c, s, 0, -0.1f) + d * s * 0.44f, w * 0.6f);
        }
    }

    public static void Reset(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        // The arc covers 280 degrees and leaves 80 open near the top, which gives the arrowhead at
        // 220 room to point into.
        Arrow(pen, c, s * 0.3f, w, -60f, 220f, headAtEnd: true);
    }

    /// <summary>A hooked arrow back to the left: take the last move back.</summary>
    public static void Undo(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        Arrow(pen, At(c, s, 0.04f, 0.08f), s * 0.26f, w, 170f, 360f, headAtEnd: false);
        // The arc ends at 360 degrees, at x = 0.04 + 0.26 = 0.3 and y = 0.08. The stem starts
        // there, slightly higher, so the two join; moving the arc means moving the stem.
        pen.Line(At(c, s, 0.3f, 0.07f), At(c, s, 0.3f, 0.3f), w);
    }

    /// <summary>A pencil: make something of your own.</summary>
    public static void Edit(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        pen.Line(At(c, s, -0.22f, 0.22f), At(c, s, 0.24f, -0.24f), w * 2.2f);
        // The sharpened end: its base lies square across the shaft and just covers the shaft's
        // lower end, so no gap shows between them.
        pen.Triangle(At(c, s, -0.33f, 0.33f), At(c, s, -0.28f, 0.13f), At(c, s, -0.13f, 0.28f));
        pen.Line(At(c, s, -0.3f, 0.38f), At(c, s, 0.36f, 0.38f), w * 0.7f);
    }

    /// <summary>The undo arrow turned the other way: do the move taken back again.</summary>
    public static void Redo(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        // The mirror image of Undo: the centre's x changes sign and each angle becomes 180 minus
        // the old one, so 170 and 360 turn into 10 and -180. Change both together to keep them a
        // pair.
        Arrow(pen, At(c, s, -0.04f, 0.08f), s * 0.26f, w, -180f, 10f, headAtEnd: true);
        pen.Line(At(c, s, -0.3f, 0.07f), At(c, s, -0.3f, 0.3f), w);
    }

    public static void RotateLeft(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        // The end is written as 380, not 20, because Arrow needs the larger angle last; the arc
        // then runs 220 degrees over the top. RotateRight uses the same arc with the head at the
        // other end.
        Arrow(pen, c, s * 0.3f, w, 160f, 380f, headAtEnd: false);
    }

    public static void RotateRight(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        Arrow(pen, c, s * 0.3f, w, 160f, 380f, headAtEnd: true);
    }

    public static void Menu(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        // Bars at -0.2, 0 and 0.2 of the side; taking off half the thickness centres each one on
        // its height.
        for (int i = -1; i <= 1; i++)
            pen.RoundedRectangle(new Vector2(c.X - s * 0.3f, c.Y + i * s * 0.2f - w / 2), new Vector2(s * 0.6f, w), 1f, 4);
    }

    public static void Flip(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        // Two arrows, one up and one down: turn the piece over.
        pen.Line(At(c, s, -0.14f, 0.3f), At(c, s, -0.14f, -0.18f), w);
        // The head's base at -0.12 lies below the shaft's end at -0.18, so the shaft finishes
        // inside the head. The second arrow is this one turned half round.
        pen.Triangle(At(c, s, -0.3f, -0.12f), At(c, s, 0.02f, -0.12f), At(c, s, -0.14f, -0.34f));
        pen.Line(At(c, s, 0.14f, -0.3f), At(c, s, 0.14f, 0.18f), w);
        pen.Triangle(At(c, s, -0.02f, 0.12f), At(c, s, 0.3f, 0.12f), At(c, s, 0.14f, 0.34f));
    }

    public static void Settings(IIconPen pen, Vector2 c, float s)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.33f;
            // The tooth's long side follows the radius, since it is turned by the same angle that
            // placed it. The third argument is half the size on both axes and has to change with
            // it. Teeth reach inwards to 0.33 - 0.085 = 0.245, under the ring's outer edge at
            // 0.31, so they stay attached.
            pen.Rectangle(new Vector2(at.X, at.Y), new Vector2(s * 0.17f, s * 0.15f), new Vector2(s * 0.085f, s * 0.075f), a * 180f / MathF.PI);
        }
        pen.Ring(c, s * 0.11f, s * 0.31f, 0, 360, 32);
    }

    public static void Star(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        Star(pen, c, s * 0.46f, s * 0.2f, filled: true, w);
    }

    public static void StarOutline(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        Star(pen, c, s * 0.46f, s * 0.2f, filled: false, w * 0.7f);
    }

    public static void Play(IIconPen pen, Vector2 c, float s)
    {
        pen.Triangle(At(c, s, -0.2f, -0.3f), At(c, s, -0.2f, 0.3f), At(c, s, 0.32f, 0));
    }

    public static void Lock(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        pen.RoundedRectangle(new Vector2(c.X - s * 0.28f, c.Y - s * 0.04f), new Vector2(s * 0.56f, s * 0.4f), 0.25f, 6);
        // From 180 to 360 degrees is the upper half of the ring, as y points down.
        pen.Ring(At(c, s, 0, -0.06f), s * 0.12f, s * 0.12f + w, 180, 360, 16);
        // The two legs carry the shackle's ends, at -0.06, down into the body, whose top is at
        // -0.04. They are as thick as the ring, so the edges line up.
        pen.Rectangle(new Vector2(c.X - s * 0.12f - w, c.Y - s * 0.07f), new Vector2(w, s * 0.08f));
        pen.Rectangle(new Vector2(c.X + s * 0.12f, c.Y - s * 0.07f), new Vector2(w, s * 0.08f));
    }

    public static void Check(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        pen.Line(At(c, s, -0.3f, 0.02f), At(c, s, -0.08f, 0.24f), w * 1.3f);
        pen.Line(At(c, s, -0.12f, 0.24f), At(c, s, 0.32f, -0.24f), w * 1.3f);
        // The radius is half the strokes' width of 1.3 w, which rounds off the corner where they
        // cross.
        pen.Circle(At(c, s, -0.1f, 0.22f), w * 0.65f);
    }

    public static void Close(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        pen.Line(At(c, s, -0.26f, -0.26f), At(c, s, 0.26f, 0.26f), w * 1.2f);
        pen.Line(At(c, s, -0.26f, 0.26f), At(c, s, 0.26f, -0.26f), w * 1.2f);
    }

    public static void ArrowLeft(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        // Both strokes run 0.02 past the middle height so that they overlap at the point, and the
        // circle of half their width smooths it.
        pen.Line(At(c, s, 0.12f, -0.3f), At(c, s, -0.16f, 0.02f), w * 1.3f);
        pen.Line(At(c, s, -0.16f, -0.02f), At(c, s, 0.12f, 0.3f), w * 1.3f);
        pen.Circle(At(c, s, -0.15f, 0), w * 0.65f);
    }

    public static void ArrowRight(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        pen.Line(At(c, s, -0.12f, -0.3f), At(c, s, 0.16f, 0.02f), w * 1.3f);
        pen.Line(At(c, s, 0.16f, -0.02f), At(c, s, -0.12f, 0.3f), w * 1.3f);
        pen.Circle(At(c, s, 0.15f, 0), w * 0.65f);
    }

    /// <summary>A house with a door: back to the main menu.</summary>
    public static void Home(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        pen.Triangle(At(c, s, -0.38f, -0.02f), At(c, s, 0, -0.38f), At(c, s, 0.38f, -0.02f));
        // Walls and floor are lines, not a filled block, so the inside stays open and the door can
        // be seen.
        pen.Line(At(c, s, -0.22f, -0.04f), At(c, s, -0.22f, 0.32f), w * 1.2f);
        pen.Line(At(c, s, 0.22f, -0.04f), At(c, s, 0.22f, 0.32f), w * 1.2f);
        pen.Line(At(c, s, -0.22f, 0.32f), At(c, s, 0.22f, 0.32f), w * 1.2f);
        pen.Rectangle(At(c, s, -0.07f, 0.1f), new Vector2(s * 0.14f, s * 0.22f));
    }

    /// <summary>A keyboard: three rows of keys and a space bar in a frame.</summary>
    public static void Keyboard(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        pen.RoundedRectangleOutline(At(c, s, -0.42f, -0.26f), new Vector2(s * 0.84f, s * 0.52f), 0.2f, 6, w * 0.7f);
        float key = s * 0.1f;
        // Two rows of five keys, 0.1 wide at steps of 0.14, which leaves gaps of 0.04. The space
        // bar at 0.12 is one more step down and forms the third row.
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 5; col++)
                pen.Rectangle(At(c, s, -0.32f + col * 0.14f, -0.16f + row * 0.14f), new Vector2(key, key));
        pen.Rectangle(At(c, s, -0.2f, 0.12f), new Vector2(s * 0.4f, key));
    }

    public static void Music(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        pen.Circle(At(c, s, -0.14f, 0.24f), s * 0.12f);
        pen.Circle(At(c, s, 0.22f, 0.16f), s * 0.12f);
        pen.Line(At(c, s, -0.03f, 0.24f), At(c, s, -0.03f, -0.3f), w);
        pen.Line(At(c, s, 0.33f, 0.16f), At(c, s, 0.33f, -0.38f), w);
        // The beam rises by 0.08 from left to right, the same as the note heads, so both stems
        // have equal length.
        pen.Line(At(c, s, -0.03f, -0.28f), At(c, s, 0.33f, -0.36f), w * 1.6f);
    }

    public static void Sound(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        pen.Rectangle(new Vector2(c.X - s * 0.34f, c.Y - s * 0.1f), new Vector2(s * 0.16f, s * 0.2f));
        // The cone has four corners, so it takes two triangles that share the diagonal from (-0.2,
        // 0.1) to (0.02, -0.3).
        pen.Triangle(At(c, s, -0.2f, -0.1f), At(c, s, -0.2f, 0.1f), At(c, s, 0.02f, -0.3f));
        pen.Triangle(At(c, s, -0.2f, 0.1f), At(c, s, 0.02f, 0.3f), At(c, s, 0.02f, -0.3f));
        pen.Ring(At(c, s, 0.02f, 0), s * 0.14f, s * 0.14f + w * 0.7f, -45, 45, 12);
        pen.Ring(At(c, s, 0.02f, 0), s * 0.26f, s * 0.26f + w * 0.7f, -45, 45, 12);
    }

    public static void Video(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        pen.RoundedRectangleOutline(new Vector2(c.X - s * 0.36f, c.Y - s * 0.26f), new Vector2(s * 0.72f, s * 0.52f), 0.3f, 8, w * 0.8f);
        pen.Triangle(At(c, s, -0.1f, -0.14f), At(c, s, -0.1f, 0.14f), At(c, s, 0.16f, 0));
    }

    public static void Gift(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        // The lid ends at 0.04 and the box starts at 0.07; that gap is what separates them in a
        // single colour.
        pen.Rectangle(new Vector2(c.X - s * 0.32f, c.Y - s * 0.1f), new Vector2(s * 0.64f, s * 0.14f));
        pen.Rectangle(new Vector2(c.X - s * 0.27f, c.Y + s * 0.07f), new Vector2(s * 0.54f, s * 0.28f));
        pen.Ring(At(c, s, -0.1f, -0.18f), s * 0.05f, s * 0.05f + w * 0.8f, 0, 360, 16);
        pen.Ring(At(c, s, 0.1f, -0.18f), s * 0.05f, s * 0.05f + w * 0.8f, 0, 360, 16);
    }

    /// <summary>A page of a calendar: a bound top, two rings, and the days as dots.</summary>
    public static void Calendar(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        pen.RoundedRectangleOutline(new Vector2(c.X - s * 0.34f, c.Y - s * 0.26f), new Vector2(s * 0.68f, s * 0.6f), 0.2f, 4, w);
        pen.Rectangle(new Vector2(c.X - s * 0.34f, c.Y - s * 0.26f), new Vector2(s * 0.68f, s * 0.14f));
        pen.Line(At(c, s, -0.18f, -0.36f), At(c, s, -0.18f, -0.2f), w);
        pen.Line(At(c, s, 0.18f, -0.36f), At(c, s, 0.18f, -0.2f), w);
        // Squares of 0.08 at steps of 0.16 span -0.2 to 0.2, which centres the three columns in
        // the frame.
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                pen.Rectangle(At(c, s, -0.2f + col * 0.16f, 0.0f + row * 0.14f), new Vector2(s * 0.08f, s * 0.08f));
    }

    public static void Hand(IIconPen pen, Vector2 c, float s)
    {
        // The raised finger, whose tip at 0.42 above the centre is the icon's highest point. It
        // runs down to 0.08, well into the palm that starts at -0.06.
        pen.RoundedRectangle(new Vector2(c.X - s * 0.08f, c.Y - s * 0.42f), new Vector2(s * 0.16f, s * 0.5f), 1f, 8);
        pen.RoundedRectangle(new Vector2(c.X - s * 0.24f, c.Y - s * 0.06f), new Vector2(s * 0.5f, s * 0.42f), 0.45f, 8);
        pen.RoundedRectangle(new Vector2(c.X + s * 0.1f, c.Y - s * 0.16f), new Vector2(s * 0.14f, s * 0.3f), 1f, 8);
    }

    public static void Trophy(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        // From 0 to 180 degrees is the lower half, the bowl's round bottom. The rectangle above
        // has the same half width of 0.26 and ends at the sector's centre, so the sides run on
        // straight.
        pen.Sector(At(c, s, 0, -0.14f), s * 0.26f, 0, 180, 20);
        pen.Rectangle(new Vector2(c.X - s * 0.26f, c.Y - s * 0.34f), new Vector2(s * 0.52f, s * 0.2f));
        pen.Rectangle(new Vector2(c.X - s * 0.04f, c.Y + s * 0.1f), new Vector2(s * 0.08f, s * 0.16f));
        pen.RoundedRectangle(new Vector2(c.X - s * 0.18f, c.Y + s * 0.24f), new Vector2(s * 0.36f, s * 0.1f), 0.4f, 4);
        pen.Ring(At(c, s, -0.26f, -0.16f), s * 0.07f, s * 0.07f + w * 0.6f, 90, 270, 10);
        pen.Ring(At(c, s, 0.26f, -0.16f), s * 0.07f, s * 0.07f + w * 0.6f, -90, 90, 10);
    }

    public static void NoInternet(IIconPen pen, Vector2 c, float s)
    {
        float w = Stroke(s);
        // Three arcs with radii 0.13, 0.26 and 0.39 of the side, each 90 degrees wide and centred
        // on 270, straight up from the dot.
        for (int i = 1; i <= 3; i++) pen.Ring(At(c, s, 0, 0.26f), s * 0.13f * i, s * 0.13f * i + w * 0.7f, 225, 315, 16);
        pen.Circle(At(c, s, 0, 0.24f), w);
        pen.Line(At(c, s, -0.32f, -0.32f), At(c, s, 0.32f, 0.32f), w);
    }

    /// <summary>An arc from one angle to a larger one (degrees, clockwise on screen) with an arrowhead at one end.</summary>
    private static void Arrow(IIconPen pen, Vector2 c, float radius, float w, float from, float to, bool headAtEnd)
    {
        // The radius is the middle of the stroke, so half the thickness goes to either side.
        pen.Ring(c, radius - w / 2, radius + w / 2, from, to, 32);
        float end = headAtEnd ? to : from;
        float rad = end * MathF.PI / 180f;
        var normal = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var tip = c + normal * radius;
        // Along the arc, onwards from the end the head sits on.
        var tangent = new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * (headAtEnd ? 1f : -1f);
        float head = w * 2.2f;
        // The base lies across the arc's end and the point goes beyond it, so the arrow reaches
        // further than its angles say. With w = 10, head is 22, the base 44 wide and the point
        // 28.6 past the end; an arc needs that much free space after it.
        pen.Triangle(tip + normal * head, tip - normal * head, tip + tangent * head * 1.3f);
    }

    /// <summary>
    /// Builds a five-pointed star from ten points that alternate between the outer and inner
    /// radius. The thickness matters only for the outline; the filled form ignores it.
    /// </summary>
    private static void Star(IIconPen pen, Vector2 c, float outer, float inner, bool filled, float w)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, straight up, and steps by 36, so even points are the tips and
            // odd ones the notches between them.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        for (int i = 0; i < 10; i++)
        {
            // A fan of ten triangles round the centre fills the star. The remainder joins point 9
            // back to point 0 and closes the shape in both forms.
            if (filled) pen.Triangle(c, pts[i], pts[(i + 1) % 10]);
            else pen.Line(pts[i], pts[(i + 1) % 10], w);
        }
    }
}
