using System.Numerics;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's pose. Swapping the material is free.</summary>
public sealed class MeshRenderer : Component
{
    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>Per-axis scale of the mesh in the object's local axes.</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>The mesh with the detail its size on screen needs, at <paramref name="pixelsPerUnit"/> (see <see cref="Mesh.SizedFor"/>).</summary>
    public Mesh? MeshOnScreen(float pixelsPerUnit)
    {
        var scale = Vector3.Abs(Scale);
        return Mesh?.SizedFor(pixelsPerUnit * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }

    /// <summary>Drawn after the opaque objects with blending when the colour's alpha is below one.</summary>
    public bool IsTransparent => Material is { } m && m.Color.A < 0.999f;

    /// <summary>Local-to-world matrix (System.Numerics row-vector convention), scale included.</summary>
    public Matrix4x4 WorldMatrix =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
}
