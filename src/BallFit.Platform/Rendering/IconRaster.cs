using System.Numerics;
using BallFit.Platform.Ui;

namespace BallFit.Platform.Rendering;

/// <summary>
/// Draws icons into a picture of its own on the CPU, with no window: each shape is laid over what is
/// there in the current <see cref="Colour"/>, its edges smoothed by 4 x 4 samples a pixel. The shapes mean
/// what they mean on the screen, so an icon drawn for the window can be written to a file as well.
/// </summary>
public sealed class IconRaster : IIconPen
{
    private const int Samples = 4;
    // Premultiplied red, green, blue and alpha, rows from the top.
    private readonly float[] _pixels;

    public IconRaster(int size)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size));
        Size = size;
        _pixels = new float[size * size * 4];
    }

    public int Size { get; }

    /// <summary>The colour the next shapes are laid in; its alpha makes them see-through.</summary>
    public Color Colour { get; set; } = Color.White;

    /// <summary>The picture as it stands, transparent where nothing was drawn.</summary>
    public Texture ToTexture(string name)
    {
        var rgba = new byte[_pixels.Length];
        for (int i = 0; i < _pixels.Length; i += 4)
        {
            float a = _pixels[i + 3];
            rgba[i + 3] = ToByte(a);
            if (a <= 0) continue;
            for (int c = 0; c < 3; c++) rgba[i + c] = ToByte(_pixels[i + c] / a);
        }
        return new Texture(name, Size, Size, rgba);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Circle(Vector2 centre, float radius) =>
        Fill(centre - new Vector2(radius), centre + new Vector2(radius), p => Vector2.DistanceSquared(p, centre) <= radius * radius);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c) =>
        Fill(Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c)), p =>
        {
            float ab = Cross(b - a, p - a), bc = Cross(c - b, p - b), ca = Cross(a - c, p - c);
            return (ab >= 0 && bc >= 0 && ca >= 0) || (ab <= 0 && bc <= 0 && ca <= 0);
        });

    /// <summary>A band of the given width centred on the segment, cut square at its ends.</summary>
    public void Line(Vector2 from, Vector2 to, float width)
    {
        var along = to - from;
        float length = along.Length();
        if (length <= 0) return;
        var dir = along / length;
        float half = width / 2;
        Fill(Vector2.Min(from, to) - new Vector2(half), Vector2.Max(from, to) + new Vector2(half), p =>
        {
            var d = p - from;
            float t = Vector2.Dot(d, dir);
            return t >= 0 && t <= length && MathF.Abs(Cross(dir, d)) <= half;
        });
    }

    public void Rectangle(Vector2 topLeft, Vector2 size) =>
        Fill(topLeft, topLeft + size, p => p.X >= topLeft.X && p.Y >= topLeft.Y && p.X <= topLeft.X + size.X && p.Y <= topLeft.Y + size.Y);

    public void Rectangle(Vector2 at, Vector2 size, Vector2 origin, float degrees)
    {
        float rad = degrees * MathF.PI / 180f, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float reach = (size.Length() + origin.Length()) * 1.01f;
        Fill(at - new Vector2(reach), at + new Vector2(reach), p =>
        {
            var d = p - at;
            var local = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos) + origin;
            return local.X >= 0 && local.Y >= 0 && local.X <= size.X && local.Y <= size.Y;
        });
    }

    public void RoundedRectangle(Vector2 topLeft, Vector2 size, float roundness, int segments)
    {
        float radius = CornerRadius(size, roundness);
        Fill(topLeft, topLeft + size, p => InRounded(p, topLeft, size, radius));
    }

    /// <summary>The band of the given width just outside the rounded rectangle's edge.</summary>
    public void RoundedRectangleOutline(Vector2 topLeft, Vector2 size, float roundness, int segments, float width)
    {
        float radius = CornerRadius(size, roundness);
        var outerTopLeft = topLeft - new Vector2(width);
        var outerSize = size + new Vector2(2 * width);
        Fill(outerTopLeft, outerTopLeft + outerSize, p =>
            InRounded(p, outerTopLeft, outerSize, radius + width) && !InRounded(p, topLeft, size, radius));
    }

    public void Ring(Vector2 centre, float innerRadius, float outerRadius, float fromDegrees, float toDegrees, int segments) =>
        Fill(centre - new Vector2(outerRadius), centre + new Vector2(outerRadius), p =>
        {
            float d2 = Vector2.DistanceSquared(p, centre);
            return d2 >= innerRadius * innerRadius && d2 <= outerRadius * outerRadius && InArc(p - centre, fromDegrees, toDegrees);
        });

    public void Sector(Vector2 centre, float radius, float fromDegrees, float toDegrees, int segments) =>
        Ring(centre, 0, radius, fromDegrees, toDegrees, segments);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float CornerRadius(Vector2 size, float roundness) => Math.Clamp(roundness, 0f, 1f) * MathF.Min(size.X, size.Y) / 2;

    private static bool InRounded(Vector2 p, Vector2 topLeft, Vector2 size, float radius)
    {
        // Distance from the rectangle shrunk by the radius.
        var centre = topLeft + size / 2;
        var half = size / 2 - new Vector2(radius);
        var d = Vector2.Max(Vector2.Abs(p - centre) - half, Vector2.Zero);
        return d.LengthSquared() <= radius * radius;
    }

    /// <summary>Whether the direction lies between the two angles, clockwise on screen from +x.</summary>
    private static bool InArc(Vector2 d, float fromDegrees, float toDegrees)
    {
        if (toDegrees - fromDegrees >= 360f) return true;
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        float offset = ((angle - fromDegrees) % 360f + 360f) % 360f;
        return offset <= toDegrees - fromDegrees;
    }

    /// <summary>Lays the colour over every pixel of the box by the share of its samples inside the shape.</summary>
    private void Fill(Vector2 min, Vector2 max, Func<Vector2, bool> inside)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        int x1 = Math.Min(Size - 1, (int)MathF.Ceiling(max.X)), y1 = Math.Min(Size - 1, (int)MathF.Ceiling(max.Y));
        var c = Colour;
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            int hits = 0;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
                if (inside(new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples))) hits++;
            if (hits == 0) continue;
            float a = c.A * hits / (Samples * Samples);
            int i = (y * Size + x) * 4;
            _pixels[i] = c.R * a + _pixels[i] * (1 - a);
            _pixels[i + 1] = c.G * a + _pixels[i + 1] * (1 - a);
            _pixels[i + 2] = c.B * a + _pixels[i + 2] * (1 - a);
            _pixels[i + 3] = a + _pixels[i + 3] * (1 - a);
        }
    }
}
