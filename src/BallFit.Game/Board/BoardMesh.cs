/*
 * Generates the drawn plate as one mesh, built from a handful of dimensions. BuildBoard first lays
 * flat quads over the top wherever no opening lies, then gives each cell a chamfer, four inner
 * walls and a floor, and finishes with the bevelled outer edge and the four sides. Its local
 * functions append to one shared MeshBuilder and read the same half sizes and bevel, so pieces
 * meet because they compute the same coordinates. Plate holds the result, which BoardBuilder puts
 * on the pool object.
 */
using System.Globalization;
using System.Numerics;
using BallFit.Platform.Rendering;
using static BallFit.Game.Board.BoardDimensions;

namespace BallFit.Game.Board;

/// <summary>
/// The look of the board: a plate whose top is at y = 0 with a square opening at every hole, the grid
/// centred on the origin (columns along x, rows along z), its numbers those of the physical board.
/// </summary>
public static class BoardMesh
{
    /// <summary>
    /// The key lists the same six values that go to BuildBoard, so boards of different size get
    /// different keys; a new parameter belongs in both places. Invariant culture keeps the decimal
    /// point the same on every system.
    /// </summary>
    public static Mesh Plate { get; } = Mesh.Custom(
        string.Create(CultureInfo.InvariantCulture, $"board:{Columns}:{Rows}:{CellSize}:{HoleOpening}:{BoardThickness}:{BoardMargin}"),
        () => BuildBoard(Columns, Rows, CellSize, HoleOpening, BoardThickness, BoardMargin));

    private static MeshData BuildBoard(int columns, int rows, float spacing, float opening, float thickness, float margin)
    {
        var b = new MeshBuilder();
        // Half the span of the outer cell centres, plus half a cell, plus the margin: 14 + 2 +
        // 0.65 = 16.65 for eight columns, equal to BoardHalfWidth, so the drawn edge matches the
        // physical slab.
        float halfW = (columns - 1) * spacing / 2 + spacing / 2 + margin;
        float halfD = (rows - 1) * spacing / 2 + spacing / 2 + margin;
        float h = opening / 2;
        // Each opening and the outer edge are chamfered, so the board reads as solid from straight above.
        float bevel = MathF.Min(0.35f, (spacing - opening) / 4);
        // Capped at half the margin, as the bevel is at a quarter of the web, so the flat top
        // keeps some width between chamfers. Here both come to 0.325, which leaves 0.65 of the 1.3
        // web flat.
        float rim = MathF.Min(0.6f, margin / 2);
        float drop = bevel * 0.8f;

        // Cut lines for the flat top: the inner edge of the outer bevel and both chamfer edges of
        // each column or row. Since every opening's boundary is a cut line, a rectangle between
        // neighbouring lines lies wholly inside or wholly outside an opening.
        var xs = new List<float> { -halfW + rim, halfW - rim };
        var zs = new List<float> { -halfD + rim, halfD - rim };
        for (int c = 0; c < columns; c++) { float x = CellX(c); xs.Add(x - h - bevel); xs.Add(x + h + bevel); }
        for (int r = 0; r < rows; r++) { float z = CellZ(r); zs.Add(z - h - bevel); zs.Add(z + h + bevel); }
        xs.Sort();
        zs.Sort();

        float CellX(int c) => (c - (columns - 1) / 2f) * spacing;
        float CellZ(int r) => (r - (rows - 1) / 2f) * spacing;
        // Counts the chamfer as part of the opening, because Band draws that ring itself.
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
            // Testing the midpoint is enough, as no rectangle straddles an opening's edge. The
            // width test drops slivers where two cut lines coincide.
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
                // Corners of an even inset w lie w·√2 apart, so dividing by √2 gives back w. A
                // hole's chamfer drops 0.26 over 0.325, and the normal (0.26 sideways, 0.325 up)
                // is perpendicular to that slope. The minimum keeps a band of no size from
                // normalising a zero vector.
                var normal = Vector3.Normalize(slopeDir * MathF.Abs(outerY - innerY) + Vector3.UnitY * MathF.Max(1e-3f, Vector2.Distance(new(o[k].X, o[k].Z), new(n[k].X, n[k].Z)) / MathF.Sqrt(2)));
                int next = (k + 1) % 4;
                // Every side gets its own four vertices, so neighbouring sides keep separate
                // normals and the corners stay sharp.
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
                // The tops start at -drop, so adding y0 + drop puts the lower edge exactly at the
                // floor height y0.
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
        // Must equal the outer height given to the Band above, or a gap opens between bevel and
        // sides. No faces are made for the underside.
        float ye = -rim * 0.7f;
        b.FlatQuad(new(-halfW, yb, -halfD), new(halfW, yb, -halfD), new(halfW, ye, -halfD), new(-halfW, ye, -halfD), -Vector3.UnitZ, 0.8f);
        b.FlatQuad(new(-halfW, yb, halfD), new(halfW, yb, halfD), new(halfW, ye, halfD), new(-halfW, ye, halfD), Vector3.UnitZ, 0.8f);
        b.FlatQuad(new(-halfW, yb, -halfD), new(-halfW, yb, halfD), new(-halfW, ye, halfD), new(-halfW, ye, -halfD), -Vector3.UnitX, 0.8f);
        b.FlatQuad(new(halfW, yb, -halfD), new(halfW, yb, halfD), new(halfW, ye, halfD), new(halfW, ye, -halfD), Vector3.UnitX, 0.8f);
        return b.Build();
    }
}
