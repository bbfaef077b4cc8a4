using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BallFit.Platform.Physics;

/// <summary>An engine shape that knows the collider it stands for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape primitive, in JVector translation, in JMatrix rotation)
        : base(primitive, translation, rotation) => Collider = collider;

    public Collider Collider { get; }
}
