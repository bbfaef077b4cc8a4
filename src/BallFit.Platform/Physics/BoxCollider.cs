/*
 * Hands its full extents to the engine's box primitive, and each resize marks the shape for a
 * rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BallFit.Platform.Physics;

/// <summary>A box of full extents <see cref="Size"/> along the local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            // The negated test also refuses NaN, which fails every comparison.
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0)) throw new ArgumentOutOfRangeException(nameof(value));
            _size = value;
            Changed();
        }
    }

    internal override RigidBodyShape CreatePrimitive() => new BoxShape(_size.X, _size.Y, _size.Z);
}
