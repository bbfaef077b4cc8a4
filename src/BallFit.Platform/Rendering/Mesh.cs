using System.Collections.Concurrent;
using System.Numerics;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Rendering;

/// <summary>
/// A shape to draw. Meshes are made through the factories, which hand out one shared instance per
/// distinct shape, so the renderer uploads each geometry once however many objects show it.
/// The geometry itself is generated on first use, in world axes.
/// </summary>
public sealed class Mesh
{
    private static readonly ConcurrentDictionary<string, Mesh> s_shared = new();
    private readonly Func<MeshData> _build;
    private MeshData? _data;
    // Round shapes: the radius of the outline, the segments round it, and the same shape with other segments.
    private readonly float _radius;
    private readonly Func<int, Mesh>? _withSegments;
    private float _sizedFor = -1;
    private Mesh? _sized;

    private Mesh(string key, MeshKind kind, Func<MeshData> build, float radius = 0, Func<int, Mesh>? withSegments = null)
    {
        Key = key;
        Kind = kind;
        _build = build;
        _radius = radius;
        _withSegments = withSegments;
    }

    /// <summary>The most a segment of a round outline strays inside the true circle, in pixels.</summary>
    public const float OutlineTolerance = 0.3f;
    public const int MinSegments = 8;
    public const int MaxSegments = 64;

    /// <summary>
    /// The segments a round outline of <paramref name="radiusPixels"/> on screen needs so that no segment
    /// strays more than <see cref="OutlineTolerance"/> from the circle (a chord over 2π/n lies
    /// r(1 - cos(π/n)) inside it); a multiple of four, so the outline keeps the shape's symmetry.
    /// </summary>
    public static int SegmentsFor(float radiusPixels)
    {
        if (!(radiusPixels > OutlineTolerance)) return MinSegments;
        float n = MathF.PI / MathF.Acos(1f - OutlineTolerance / radiusPixels);
        return Math.Clamp((int)MathF.Ceiling(n / 4f) * 4, MinSegments, MaxSegments);
    }

    /// <summary>
    /// This shape with as many segments round as it needs when a world unit covers
    /// <paramref name="pixelsPerUnit"/> pixels: a ball is as smooth at 2560x1440 as at 800x600 and no
    /// dearer than it looks. Shapes that are not round come back as they are. Remembers its last answer,
    /// so asking every frame costs a comparison.
    /// </summary>
    public Mesh SizedFor(float pixelsPerUnit)
    {
        if (_withSegments == null) return this;
        if (pixelsPerUnit != _sizedFor)
        {
            _sized = _withSegments(SegmentsFor(_radius * pixelsPerUnit));
            _sizedFor = pixelsPerUnit;
        }
        return _sized!;
    }

    /// <summary>Identifies the shape and its dimensions; equal keys are the same mesh.</summary>
    public string Key { get; }
    public MeshKind Kind { get; }

    public MeshData Data => _data ??= _build();

    public override string ToString() => Key;

    private static Mesh Shared(string key, MeshKind kind, Func<MeshData> build) =>
        s_shared.GetOrAdd(key, k => new Mesh(k, kind, build));

    private static Mesh SharedRound(string key, MeshKind kind, Func<MeshData> build, float radius, Func<int, Mesh> withSegments) =>
        s_shared.GetOrAdd(key, k => new Mesh(k, kind, build, radius, withSegments));

    private static string F(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A sphere of <paramref name="rings"/> from pole to pole and <paramref name="segments"/> round; <see cref="SizedFor"/> gives it rings of the same angle as its segments.</summary>
    public static Mesh Sphere(float radius, int rings = 20, int segments = 32) =>
        SharedRound($"sphere:{F(radius)}:{rings}:{segments}", MeshKind.Sphere, () => BuildSphere(radius, rings, segments),
            radius, n => Sphere(radius, n / 2, n));

    /// <summary>A capsule whose total length, cap to cap, is <paramref name="height"/>, along a local axis.</summary>
    public static Mesh Capsule(float radius, float height, Axis axis = Axis.Y, int segments = 20) =>
        SharedRound($"capsule:{F(radius)}:{F(height)}:{axis}:{segments}", MeshKind.Capsule,
            () => BuildCapsule(radius, MathF.Max(0, height - 2 * radius), axis, segments),
            radius, n => Capsule(radius, height, axis, n));

    public static Mesh Cylinder(float radius, float height, Axis axis = Axis.Y, int segments = 24) =>
        SharedRound($"cylinder:{F(radius)}:{F(height)}:{axis}:{segments}", MeshKind.Cylinder, () => BuildCylinder(radius, height, axis, segments),
            radius, n => Cylinder(radius, height, axis, n));

    public static Mesh Box(Vector3 size) =>
        Shared($"box:{F(size.X)}:{F(size.Y)}:{F(size.Z)}", MeshKind.Box, () => BuildBox(size));

    /// <summary>A horizontal rectangle facing up, centred on the origin.</summary>
    public static Mesh Plane(float width, float depth) =>
        Shared($"plane:{F(width)}:{F(depth)}", MeshKind.Plane, () => BuildPlane(width, depth));

    /// <summary>
    /// A shape of the caller's own, made by <paramref name="build"/> on first use and shared by every
    /// request with the same key; the key names the shape and all the dimensions it is made from.
    /// </summary>
    public static Mesh Custom(string key, Func<MeshData> build) => Shared("custom:" + key, MeshKind.Custom, build);

    private static Vector3 Orient(Vector3 v, Axis axis) => axis switch
    {
        Axis.X => new Vector3(v.Y, v.X, v.Z),
        Axis.Z => new Vector3(v.X, v.Z, v.Y),
        _ => v,
    };

    private static MeshData BuildSphere(float r, int rings, int segments)
    {
        var b = new MeshBuilder();
        AddSphereBand(b, r, rings, segments, 0, MathF.PI, Vector3.Zero, Axis.Y);
        return b.Build();
    }

    /// <summary>Latitude band from polar angle a0 to a1 (0 = +axis pole), centred at c.</summary>
    private static void AddSphereBand(MeshBuilder b, float r, int rings, int segments, float a0, float a1, Vector3 c, Axis axis)
    {
        int start = -1;
        for (int i = 0; i <= rings; i++)
        {
            float polar = a0 + (a1 - a0) * i / rings;
            float y = MathF.Cos(polar), ring = MathF.Sin(polar);
            for (int j = 0; j <= segments; j++)
            {
                float az = MathF.Tau * j / segments;
                var n = new Vector3(ring * MathF.Cos(az), y, ring * MathF.Sin(az));
                int v = b.Vertex(c + Orient(n * r, axis), Orient(n, axis), new Vector2((float)j / segments, (float)i / rings));
                if (start < 0) start = v;
            }
        }
        int stride = segments + 1;
        for (int i = 0; i < rings; i++)
        for (int j = 0; j < segments; j++)
        {
            int a = start + i * stride + j, d = a + stride;
            // Degenerate triangles at the poles are skipped.
            if (i > 0 || a0 > 0) b.Triangle(a, d, a + 1);
            if (i < rings - 1 || a1 < MathF.PI) b.Triangle(a + 1, d, d + 1);
        }
    }

    private static MeshData BuildCapsule(float r, float length, Axis axis, int segments)
    {
        var b = new MeshBuilder();
        int half = Math.Max(4, segments / 2);
        AddSphereBand(b, r, half, segments, 0, MathF.PI / 2, Orient(new Vector3(0, length / 2, 0), axis), axis);
        AddTube(b, r, length, axis, segments);
        AddSphereBand(b, r, half, segments, MathF.PI / 2, MathF.PI, Orient(new Vector3(0, -length / 2, 0), axis), axis);
        return b.Build();
    }

    private static void AddTube(MeshBuilder b, float r, float length, Axis axis, int segments)
    {
        if (length <= 0) return;
        int start = -1;
        for (int j = 0; j <= segments; j++)
        {
            float az = MathF.Tau * j / segments;
            var n = new Vector3(MathF.Cos(az), 0, MathF.Sin(az));
            int v0 = b.Vertex(Orient(n * r + new Vector3(0, length / 2, 0), axis), Orient(n, axis), new Vector2((float)j / segments, 0));
            b.Vertex(Orient(n * r - new Vector3(0, length / 2, 0), axis), Orient(n, axis), new Vector2((float)j / segments, 1));
            if (start < 0) start = v0;
        }
        for (int j = 0; j < segments; j++)
        {
            int a = start + j * 2;
            b.Quad(a, a + 1, a + 3, a + 2);
        }
    }

    private static MeshData BuildCylinder(float r, float h, Axis axis, int segments)
    {
        var b = new MeshBuilder();
        AddTube(b, r, h, axis, segments);
        foreach (float side in new[] { 1f, -1f })
        {
            var n = Orient(new Vector3(0, side, 0), axis);
            int centre = b.Vertex(Orient(new Vector3(0, side * h / 2, 0), axis), n, new Vector2(0.5f, 0.5f));
            int first = -1;
            for (int j = 0; j <= segments; j++)
            {
                float az = MathF.Tau * j / segments;
                var p = new Vector3(MathF.Cos(az) * r, side * h / 2, MathF.Sin(az) * r);
                int v = b.Vertex(Orient(p, axis), n, new Vector2(0.5f + 0.5f * MathF.Cos(az), 0.5f + 0.5f * MathF.Sin(az)));
                if (first < 0) first = v;
            }
            for (int j = 0; j < segments; j++) b.Triangle(centre, first + j, first + j + 1);
        }
        return b.Build();
    }

    private static MeshData BuildBox(Vector3 size)
    {
        var b = new MeshBuilder();
        AddBox(b, -size / 2, size / 2, 1f);
        return b.Build();
    }

    private static void AddBox(MeshBuilder b, Vector3 min, Vector3 max, float shade)
    {
        var (x0, y0, z0) = (min.X, min.Y, min.Z);
        var (x1, y1, z1) = (max.X, max.Y, max.Z);
        b.FlatQuad(new(x0, y1, z0), new(x1, y1, z0), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitY, shade);
        b.FlatQuad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1), -Vector3.UnitY, shade);
        b.FlatQuad(new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), new(x1, y0, z1), Vector3.UnitX, shade);
        b.FlatQuad(new(x0, y0, z0), new(x0, y1, z0), new(x0, y1, z1), new(x0, y0, z1), -Vector3.UnitX, shade);
        b.FlatQuad(new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitZ, shade);
        b.FlatQuad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y1, z0), new(x0, y1, z0), -Vector3.UnitZ, shade);
    }

    private static MeshData BuildPlane(float w, float d)
    {
        var b = new MeshBuilder();
        b.FlatQuad(new(-w / 2, 0, -d / 2), new(w / 2, 0, -d / 2), new(w / 2, 0, d / 2), new(-w / 2, 0, d / 2), Vector3.UnitY);
        return b.Build();
    }
}
