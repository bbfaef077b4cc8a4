using System.Numerics;

namespace BallFit.Platform.Rendering;

/// <summary>Triangle geometry in world axes (left-handed, y up), with per-vertex shade for baked darkening.</summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, float[] shades, int[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Shades = shades;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }

    /// <summary>Multiplies the material colour per vertex (1 = unchanged); the board's holes are darker inside.</summary>
    public float[] Shades { get; }

    public int[] Indices { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
