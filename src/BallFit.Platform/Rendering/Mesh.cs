using System.Collections.Concurrent;
using System.Numerics;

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

    private Mesh(string key, MeshKind kind, Func<MeshData> build)
    {
        Key = key;
        Kind = kind;
        _build = build;
    }

    /// <summary>Identifies the shape and its dimensions; equal keys are the same mesh.</summary>
    public string Key { get; }
    public MeshKind Kind { get; }

    public MeshData Data => _data ??= _build();

    public override string ToString() => Key;

    private static Mesh Shared(string key, MeshKind kind, Func<MeshData> build) =>
        s_shared.GetOrAdd(key, k => new Mesh(k, kind, build));

    private static string F(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    public static Mesh Sphere(float radius, int rings = 20, int segments = 32) =>
        Shared($"sphere:{F(radius)}:{rings}:{segments}", MeshKind.Sphere, () => BuildSphere(radius, rings, segments));

    /// <summary>A capsule whose total length, cap to cap, is <paramref name="height"/>, along a local axis.</summary>
    public static Mesh Capsule(float radius, float height, Axis axis = Axis.Y, int segments = 20) =>
        Shared($"capsule:{F(radius)}:{F(height)}:{axis}:{segments}", MeshKind.Capsule,
            () => BuildCapsule(radius, MathF.Max(0, height - 2 * radius), axis, segments));

    public static Mesh Cylinder(float radius, float height, Axis axis = Axis.Y, int segments = 24) =>
        Shared($"cylinder:{F(radius)}:{F(height)}:{axis}:{segments}", MeshKind.Cylinder, () => BuildCylinder(radius, height, axis, segments));

    public static Mesh Box(Vector3 size) =>
        Shared($"box:{F(size.X)}:{F(size.Y)}:{F(size.Z)}", MeshKind.Box, () => BuildBox(size));

    /// <summary>A horizontal rectangle facing up, centred on the origin.</summary>
    public static Mesh Plane(float width, float depth) =>
        Shared($"plane:{F(width)}:{F(depth)}", MeshKind.Plane, () => BuildPlane(width, depth));

    /// <summary>
    /// A plate whose top is at y = 0 with a square opening at every cell centre of a
    /// columns x rows grid centred on the origin (columns along x, rows along z).
    /// </summary>
    public static Mesh BoardPlate(int columns, int rows, float spacing, float opening, float thickness, float margin) =>
        Shared($"board:{columns}:{rows}:{F(spacing)}:{F(opening)}:{F(thickness)}:{F(margin)}", MeshKind.BoardPlate,
            () => BuildBoard(columns, rows, spacing, opening, thickness, margin));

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

    private static MeshData BuildBoard(int columns, int rows, float spacing, float opening, float thickness, float margin)
    {
        var b = new MeshBuilder();
        float halfW = (columns - 1) * spacing / 2 + spacing / 2 + margin;
        float halfD = (rows - 1) * spacing / 2 + spacing / 2 + margin;
        float h = opening / 2;
        // Each opening and the outer edge are chamfered, so the board reads as solid from straight above.
        float bevel = MathF.Min(0.35f, (spacing - opening) / 4);
        float rim = MathF.Min(0.6f, margin / 2);
        float drop = bevel * 0.8f;

        var xs = new List<float> { -halfW + rim, halfW - rim };
        var zs = new List<float> { -halfD + rim, halfD - rim };
        for (int c = 0; c < columns; c++) { float x = CellX(c); xs.Add(x - h - bevel); xs.Add(x + h + bevel); }
        for (int r = 0; r < rows; r++) { float z = CellZ(r); zs.Add(z - h - bevel); zs.Add(z + h + bevel); }
        xs.Sort();
        zs.Sort();

        float CellX(int c) => (c - (columns - 1) / 2f) * spacing;
        float CellZ(int r) => (r - (rows - 1) / 2f) * spacing;
        bool InOpening(float x, float z)
        {
            for (int c = 0; c < columns; c++)
            {
                if (MathF.Abs(x - CellX(c)) >= h + bevel) continue;
                for (int r = 0; r < rows; r++)
                    if (MathF.Abs(z - CellZ(r)) < h + bevel) return true;
            }
            return false;
        }

        Vector2 Uv(float x, float z) => new((x + halfW) / (2 * halfW), (z + halfD) / (2 * halfD));
        for (int i = 0; i + 1 < xs.Count; i++)
        for (int j = 0; j + 1 < zs.Count; j++)
        {
            float x0 = xs[i], x1 = xs[i + 1], z0 = zs[j], z1 = zs[j + 1];
            if (x1 - x0 < 1e-5f || z1 - z0 < 1e-5f || InOpening((x0 + x1) / 2, (z0 + z1) / 2)) continue;
            int a = b.Vertex(new(x0, 0, z0), Vector3.UnitY, Uv(x0, z0));
            int bb = b.Vertex(new(x1, 0, z0), Vector3.UnitY, Uv(x1, z0));
            int c = b.Vertex(new(x1, 0, z1), Vector3.UnitY, Uv(x1, z1));
            int d = b.Vertex(new(x0, 0, z1), Vector3.UnitY, Uv(x0, z1));
            b.Quad(a, bb, c, d);
        }

        // A sloped band between an outer and an inner rectangle, its faces tilted by the given normals.
        void Band(Vector2 outerMin, Vector2 outerMax, float outerY, Vector2 innerMin, Vector2 innerMax, float innerY, bool facesIn, float shade)
        {
            var o = new[] { new Vector3(outerMin.X, outerY, outerMin.Y), new Vector3(outerMax.X, outerY, outerMin.Y), new Vector3(outerMax.X, outerY, outerMax.Y), new Vector3(outerMin.X, outerY, outerMax.Y) };
            var n = new[] { new Vector3(innerMin.X, innerY, innerMin.Y), new Vector3(innerMax.X, innerY, innerMin.Y), new Vector3(innerMax.X, innerY, innerMax.Y), new Vector3(innerMin.X, innerY, innerMax.Y) };
            for (int k = 0; k < 4; k++)
            {
                // Side k runs from corner k to corner k+1, on the side of the ring facing "outward".
                var outward = k switch { 0 => -Vector3.UnitZ, 1 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitX };
                var slopeDir = facesIn ? -outward : outward;
                var normal = Vector3.Normalize(slopeDir * MathF.Abs(outerY - innerY) + Vector3.UnitY * MathF.Max(1e-3f, Vector2.Distance(new(o[k].X, o[k].Z), new(n[k].X, n[k].Z)) / MathF.Sqrt(2)));
                int next = (k + 1) % 4;
                int a = b.Vertex(o[k], normal, Uv(o[k].X, o[k].Z), shade);
                int bb = b.Vertex(o[next], normal, Uv(o[next].X, o[next].Z), shade);
                int c = b.Vertex(n[next], normal, Uv(n[next].X, n[next].Z), shade);
                int d = b.Vertex(n[k], normal, Uv(n[k].X, n[k].Z), shade);
                b.Quad(a, bb, c, d);
            }
        }

        const float wallShadeTop = 0.62f, wallShadeBottom = 0.3f;
        for (int c = 0; c < columns; c++)
        for (int r = 0; r < rows; r++)
        {
            float cx = CellX(c), cz = CellZ(r);
            // The floor sits a little above the underside, so a surface the board rests on never shows through.
            float x0 = cx - h, x1 = cx + h, z0 = cz - h, z1 = cz + h, y0 = -thickness * 0.95f;
            Band(new(x0 - bevel, z0 - bevel), new(x1 + bevel, z1 + bevel), 0, new(x0, z0), new(x1, z1), -drop, facesIn: true, 0.92f);
            void Wall(Vector3 topA, Vector3 topB, Vector3 normal)
            {
                var down = new Vector3(0, y0 + drop, 0);
                int ta = b.Vertex(topA, normal, Vector2.Zero, wallShadeTop);
                int tb = b.Vertex(topB, normal, Vector2.UnitX, wallShadeTop);
                int bb2 = b.Vertex(topB + down, normal, Vector2.One, wallShadeBottom);
                int ba = b.Vertex(topA + down, normal, Vector2.UnitY, wallShadeBottom);
                b.Quad(ta, tb, bb2, ba);
            }
            Wall(new(x0, -drop, z0), new(x0, -drop, z1), Vector3.UnitX);
            Wall(new(x1, -drop, z0), new(x1, -drop, z1), -Vector3.UnitX);
            Wall(new(x0, -drop, z0), new(x1, -drop, z0), Vector3.UnitZ);
            Wall(new(x0, -drop, z1), new(x1, -drop, z1), -Vector3.UnitZ);
            b.FlatQuad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1), Vector3.UnitY, wallShadeBottom * 0.8f);
        }

        // Rounded-off outer edge, then the sides down to the underside.
        Band(new(-halfW, -halfD), new(halfW, halfD), -rim * 0.7f, new(-halfW + rim, -halfD + rim), new(halfW - rim, halfD - rim), 0, facesIn: false, 0.95f);
        float yb = -thickness;
        float ye = -rim * 0.7f;
        b.FlatQuad(new(-halfW, yb, -halfD), new(halfW, yb, -halfD), new(halfW, ye, -halfD), new(-halfW, ye, -halfD), -Vector3.UnitZ, 0.8f);
        b.FlatQuad(new(-halfW, yb, halfD), new(halfW, yb, halfD), new(halfW, ye, halfD), new(-halfW, ye, halfD), Vector3.UnitZ, 0.8f);
        b.FlatQuad(new(-halfW, yb, -halfD), new(-halfW, yb, halfD), new(-halfW, ye, halfD), new(-halfW, ye, -halfD), -Vector3.UnitX, 0.8f);
        b.FlatQuad(new(halfW, yb, -halfD), new(halfW, yb, halfD), new(halfW, ye, halfD), new(halfW, ye, -halfD), Vector3.UnitX, 0.8f);
        return b.Build();
    }
}

public enum MeshKind { Sphere, Capsule, Cylinder, Box, Plane, BoardPlate }

public enum Axis { X, Y, Z }
