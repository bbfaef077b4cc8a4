using System.Numerics;

namespace BallFit.Platform.Rendering;

/// <summary>Accumulates triangles; each one is oriented so its face looks along the normals given.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _p = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<float> _shade = new();
    private readonly List<int> _i = new();

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, float shade = 1f)
    {
        _p.Add(position);
        _n.Add(Vector3.Normalize(normal));
        _uv.Add(uv);
        _shade.Add(shade);
        return _p.Count - 1;
    }

    /// <summary>Adds a triangle facing the side its vertex normals point to.</summary>
    public void Triangle(int a, int b, int c)
    {
        var faceNormal = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
        var avg = _n[a] + _n[b] + _n[c];
        // Keep one winding convention (counter-clockwise seen from the front in left-handed axes).
        if (Vector3.Dot(faceNormal, avg) > 0) (b, c) = (c, b);
        _i.Add(a);
        _i.Add(b);
        _i.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat quad with its own four vertices.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, float shade = 1f)
    {
        int ia = Vertex(a, normal, new Vector2(0, 0), shade);
        int ib = Vertex(b, normal, new Vector2(1, 0), shade);
        int ic = Vertex(c, normal, new Vector2(1, 1), shade);
        int id = Vertex(d, normal, new Vector2(0, 1), shade);
        Quad(ia, ib, ic, id);
    }

    public MeshData Build() => new(_p.ToArray(), _n.ToArray(), _uv.ToArray(), _shade.ToArray(), _i.ToArray());
}
