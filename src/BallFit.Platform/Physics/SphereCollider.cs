/*
 * A sphere-shaped collider whose radius sizes the engine shape it creates.
 */
using Jitter2.Collision.Shapes;

namespace BallFit.Platform.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        // The negated test also refuses NaN, which "value <= 0" would let through.
        set { if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value)); _radius = value; Changed(); }
    }

    internal override RigidBodyShape CreatePrimitive() => new SphereShape(_radius);

    /// <summary>
    /// An off-centre sphere swings around the object's origin when rotated.
    /// </summary>
    internal override bool RotationInvariant => Center == default(System.Numerics.Vector3);
}
