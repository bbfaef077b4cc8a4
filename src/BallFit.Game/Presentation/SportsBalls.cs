using System.Numerics;
using BallFit.Platform.Rendering;

namespace BallFit.Game.Presentation;

/// <summary>
/// The sports-ball skin, drawn in code: eight kinds of ball, each a pattern over the directions of the
/// sphere, wrapped onto the ball mesh by its latitude and longitude. Every kind has a resting look and a
/// lighter, glossier held look. The balls are seen from above, so each pattern shows its character
/// around the top: the football a black patch, the basketball its crossing lines, and so on.
/// </summary>
public static class SportsBalls
{
    public enum Kind { Football, Basketball, Tennis, Baseball, Volleyball, Beach, Pool, Cricket }

    public static readonly int KindCount = Enum.GetValues<Kind>().Length;

    private const int Width = 256, Height = 128;

    /// <summary>How far the held look goes towards white.</summary>
    private const float HeldLift = 0.22f;

    // Drawn once a run, on first use, the kinds side by side.
    private static readonly Lazy<(Material Resting, Material Held)[]> s_materials = new(() =>
        Enum.GetValues<Kind>().AsParallel().AsOrdered().Select(Draw).ToArray());

    /// <summary>
    /// Where the rods between a piece's balls sample the texture: the centre of its last row, which is
    /// painted in the ball's main colour. That row covers only a speck around the ball's lowest point.
    /// </summary>
    public static readonly Vector2 RodUv = new(0.5f, 1f - 0.5f / Height);

    /// <summary>The kind of ball the piece at <paramref name="index"/> in its level shows: a different one for each piece.</summary>
    public static Kind KindOf(int index) => (Kind)(index % KindCount);

    public static Material Resting(Kind kind) => s_materials.Value[(int)kind].Resting;

    public static Material Held(Kind kind) => s_materials.Value[(int)kind].Held;

    /// <summary>Draws both looks of a kind afresh; the game keeps the one drawing that <see cref="Resting"/> and <see cref="Held"/> share.</summary>
    public static (Material Resting, Material Held) Draw(Kind kind)
    {
        var (pattern, main, gloss) = Describe(kind);
        var resting = Texture.Generate("Sports" + kind, Width, Height, (u, v) =>
            v > 1f - 1f / Height ? main : pattern(Direction(u, v)));
        var held = new byte[resting.Rgba.Length];
        for (int i = 0; i < held.Length; i++)
            held[i] = (i & 3) == 3 ? resting.Rgba[i] : (byte)(resting.Rgba[i] + (255 - resting.Rgba[i]) * HeldLift);
        return (
            new Material("Sports" + kind, Color.White, resting) { Gloss = gloss },
            new Material("Sports" + kind + "Held", Color.White, new Texture("Sports" + kind + "Held", Width, Height, held)) { Gloss = 0.9f });
    }

    /// <summary>The point of the unit sphere at texture coordinates (u along the longitude, v from the top pole down).</summary>
    private static Vector3 Direction(float u, float v)
    {
        float polar = v * MathF.PI, azimuth = u * MathF.Tau;
        float ring = MathF.Sin(polar);
        return new Vector3(ring * MathF.Cos(azimuth), MathF.Cos(polar), ring * MathF.Sin(azimuth));
    }

    private static (Func<Vector3, Color> Pattern, Color Main, float Gloss) Describe(Kind kind) => kind switch
    {
        Kind.Football => (Football, White, 0.55f),
        Kind.Basketball => (Basketball, Orange, 0.25f),
        Kind.Tennis => (Tennis, Felt, 0.1f),
        Kind.Baseball => (Baseball, Hide, 0.3f),
        Kind.Volleyball => (Volleyball, White, 0.45f),
        Kind.Beach => (Beach, White, 0.7f),
        Kind.Pool => (Pool, White, 0.85f),
        _ => (Cricket, Leather, 0.6f),
    };

    private static readonly Color White = Color.FromHex("#f4f2ec");
    private static readonly Color Ink = Color.FromHex("#1d1d22");
    private static readonly Color Orange = Color.FromHex("#e06a1f");
    private static readonly Color Felt = Color.FromHex("#cfe03a");
    private static readonly Color Hide = Color.FromHex("#f1ebdc");
    private static readonly Color Stitch = Color.FromHex("#c8282d");
    private static readonly Color Leather = Color.FromHex("#8e1d1f");
    private static readonly Color VolleyBlue = Color.FromHex("#2058c4");
    private static readonly Color VolleyYellow = Color.FromHex("#f3c31f");
    private static readonly Color PoolStripe = Color.FromHex("#f0b416");
    private static readonly Color[] BeachGores =
    {
        Color.FromHex("#e8453c"), White, Color.FromHex("#2f7de1"), Color.FromHex("#f6c536"), Color.FromHex("#3fb55a"), Color.FromHex("#f28c28"),
    };

    /// <summary>A soft-edged line: 1 on the line, 0 beyond <paramref name="halfWidth"/>, for a distance on the unit sphere.</summary>
    private static float Line(float distance, float halfWidth) =>
        1f - SmoothStep(halfWidth * 0.6f, halfWidth, MathF.Abs(distance));

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Color Mix(Color under, Color over, float amount) => Color.Lerp(under, over, Math.Clamp(amount, 0f, 1f));

    // Football: the twelve black pentagons sit at the corners of an icosahedron with one corner on top,
    // the white hexagons at the centres of its faces; the seams are where two patches meet.
    private static readonly Lazy<(Vector3[] Corners, Vector3[] Faces)> s_icosahedron = new(Icosahedron);

    private static (Vector3[], Vector3[]) Icosahedron()
    {
        var corners = new List<Vector3> { Vector3.UnitY, -Vector3.UnitY };
        float latitude = MathF.Atan(0.5f);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f, b = a + MathF.PI / 5f;
            corners.Add(new Vector3(MathF.Cos(latitude) * MathF.Cos(a), MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Sin(a)));
            corners.Add(new Vector3(MathF.Cos(latitude) * MathF.Cos(b), -MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Sin(b)));
        }
        // A face is three corners at the edge's length from one another.
        float edge = Vector3.Distance(corners[0], corners[2]);
        var faces = new List<Vector3>();
        for (int i = 0; i < corners.Count; i++)
        for (int j = i + 1; j < corners.Count; j++)
        for (int k = j + 1; k < corners.Count; k++)
            if (IsEdge(corners[i], corners[j], edge) && IsEdge(corners[j], corners[k], edge) && IsEdge(corners[i], corners[k], edge))
                faces.Add(Vector3.Normalize(corners[i] + corners[j] + corners[k]));
        return (corners.ToArray(), faces.ToArray());
    }

    private static bool IsEdge(Vector3 a, Vector3 b, float edge) => MathF.Abs(Vector3.Distance(a, b) - edge) < 0.01f;

    private static Color Football(Vector3 d)
    {
        var (corners, faces) = s_icosahedron.Value;
        float nearest = -2f, second = -2f;
        bool black = false;
        void Consider(Vector3 p, bool isCorner)
        {
            float c = Vector3.Dot(d, p);
            if (c > nearest)
            {
                second = nearest;
                nearest = c;
                black = isCorner;
            }
            else if (c > second)
            {
                second = c;
            }
        }
        foreach (var p in corners) Consider(p, true);
        foreach (var p in faces) Consider(p, false);
        var patch = black ? Ink : White;
        return Mix(patch, Color.FromHex("#55565c"), Line(nearest - second, 0.018f));
    }

    private static Color Basketball(Vector3 d)
    {
        // Two great circles crossing on top, and a ring round each side leaning in towards the top.
        float lines = MathF.Max(Line(d.X, 0.03f), Line(d.Z, 0.03f));
        foreach (float side in new[] { -1f, 1f })
            lines = MathF.Max(lines, Line(Vector3.Dot(d, Vector3.Normalize(new Vector3(side, 0.9f, 0f))) - 0.62f, 0.03f));
        float pebble = 0.94f + 0.06f * Grain(d, 60f);
        return Mix(Scale(Orange, pebble), Ink, lines);
    }

    // The seam that winds round a tennis ball or a baseball: where the height above a saddle is zero.
    // Seen from above it shows as two curves facing each other.
    private static float SeamDistance(Vector3 d)
    {
        const float bend = 2.6f;
        return (d.Y - bend * (d.X * d.X - d.Z * d.Z)) / MathF.Sqrt(1f + 4f * bend * bend * (d.X * d.X + d.Z * d.Z));
    }

    private static Color Tennis(Vector3 d)
    {
        float fuzz = 0.9f + 0.1f * Grain(d, 90f);
        return Mix(Scale(Felt, fuzz), White, Line(SeamDistance(d), 0.05f));
    }

    private static Color Baseball(Vector3 d)
    {
        float seam = SeamDistance(d);
        // Two rows of red stitches either side of the seam, slanting like a V.
        float along = MathF.Atan2(d.Z, d.X) * 14f;
        float row = MathF.Abs(seam) - 0.045f;
        float stitch = Line(row, 0.035f) * Line(Frac(along / MathF.PI + MathF.Sign(seam) * row * 6f) - 0.5f, 0.3f);
        var c = Mix(Hide, Color.FromHex("#b9b2a1"), Line(seam, 0.014f));
        return Mix(c, Stitch, stitch);
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    private static Color Volleyball(Vector3 d)
    {
        // Three panels of three strips each, the strips of neighbouring panels running crosswise.
        var a = Vector3.Abs(d);
        int face = a.X >= a.Y && a.X >= a.Z ? 0 : a.Y >= a.Z ? 1 : 2;
        float major = face switch { 0 => a.X, 1 => a.Y, _ => a.Z };
        float across = face switch { 0 => d.Y, 1 => d.Z, _ => d.X } / major;
        float other = face switch { 0 => d.Z, 1 => d.X, _ => d.Y } / major;
        int strip = across < -1f / 3f ? 0 : across > 1f / 3f ? 2 : 1;
        var c = ((face + strip) % 3) switch { 0 => White, 1 => VolleyBlue, _ => VolleyYellow };
        float seams = MathF.Max(Line(MathF.Abs(across) - 1f / 3f, 0.03f), Line(1f - MathF.Max(MathF.Abs(across), MathF.Abs(other)), 0.03f));
        return Mix(c, Color.FromHex("#3a3f4a"), seams * 0.85f);
    }

    private static Color Beach(Vector3 d)
    {
        // Six gores round the vertical axis, meeting in a white cap on top.
        float azimuth = MathF.Atan2(d.Z, d.X) / MathF.Tau + 0.5f;
        int gore = Math.Min(BeachGores.Length - 1, (int)(azimuth * BeachGores.Length));
        var c = MathF.Abs(d.Y) > 0.97f ? White : BeachGores[gore];
        return Mix(c, Color.FromHex("#d8d4cc"), Line(MathF.Abs(d.Y) - 0.97f, 0.01f));
    }

    private static Color Pool(Vector3 d)
    {
        // A stripe ball: a wide band across the top with the white spot for the number in its middle.
        var c = MathF.Abs(d.Z) < 0.5f ? PoolStripe : White;
        float spot = Vector3.Dot(d, Vector3.UnitY);
        if (spot > 0.93f) c = White;
        return Mix(c, Ink, Line(spot - 0.93f, 0.006f) * 0.5f);
    }

    private static Color Cricket(Vector3 d)
    {
        // A raised seam round the middle with a row of white stitches on each side.
        float along = MathF.Atan2(d.Z, d.Y) * 24f;
        float rows = MathF.Max(Line(MathF.Abs(d.X) - 0.05f, 0.014f), Line(MathF.Abs(d.X) - 0.1f, 0.014f));
        float stitches = rows * Line(MathF.Sin(along * MathF.PI), 0.6f);
        var c = Mix(Leather, Color.FromHex("#6c1416"), Line(d.X, 0.02f));
        return Mix(c, White, stitches);
    }

    private static Color Scale(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>A fine, steady grain over the sphere, 0 to 1.</summary>
    private static float Grain(Vector3 d, float frequency)
    {
        var p = d * frequency;
        float n = MathF.Sin(p.X * 1.7f + MathF.Sin(p.Y * 1.3f)) * MathF.Sin(p.Y * 1.9f + MathF.Sin(p.Z * 1.1f)) * MathF.Sin(p.Z * 1.5f + p.X * 0.3f);
        return 0.5f + 0.5f * n;
    }
}
