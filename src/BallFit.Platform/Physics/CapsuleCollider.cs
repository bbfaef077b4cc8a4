/*
 * Turns radius, end-to-end height and axis into the engine's capsule and the rotation that lays it
 * along that axis.
 */
using System.Numerics;
using BallFit.Platform.Scenes;
using Jitter2.Collision.Shapes;

namespace BallFit.Platform.Physics;

/// <summary>A capsule along one local axis; <see cref="Height"/> is end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private Axis _direction = Axis.Y;

    public float Radius
    {
        get => _radius;
        set { if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value)); _radius = value; Changed(); }
    }

    public float Height
    {
        get => _height;
        set { if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value)); _height = value; Changed(); }
    }

    public Axis Direction { get => _direction; set { _direction = value; Changed(); } }

    /// <summary>
    /// The engine wants the straight part only: height 2 and radius 0.5 give 1. A height below the
    /// diameter gives 0, which leaves a sphere.
    /// </summary>
    internal override RigidBodyShape CreatePrimitive() => new CapsuleShape(_radius, MathF.Max(0f, _height - 2f * _radius));

    /// <summary>
    /// A quarter turn about z lays y along x, and one about x lays it along z; the sign is
    /// irrelevant for a symmetric capsule.
    /// </summary>
    internal override Quaternion PrimitiveRotation => _direction switch
    {
        // The engine's capsule lies along y.
        Axis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        Axis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
