using System.Numerics;
using BallFit.Platform.Scenes;
using Jitter2.LinearMath;

namespace BallFit.Platform.Physics;

/// <summary>Where a collider's shape sits relative to the body that holds it.</summary>
internal static class ShapePoses
{
    /// <summary>The collider's object pose in the frame of the body's object.</summary>
    public static void Relative(Collider c, SceneObject owner, out Vector3 position, out Quaternion rotation)
    {
        var ot = owner.Transform;
        var inverse = Quaternion.Conjugate(ot.Rotation);
        var ct = c.SceneObject.Transform;
        position = Vector3.Transform(ct.Position - ot.Position, inverse);
        rotation = Quaternion.Normalize(inverse * ct.Rotation);
    }

    /// <summary>The shape's pose in the engine body's frame (the object frame moved to the centre of mass).</summary>
    public static void InBody(Collider c, Vector3 centerOfMass, out JVector translation, out JMatrix rotation)
    {
        var position = c.LocalPosition + Vector3.Transform(c.Center, c.LocalRotation) - centerOfMass;
        var q = Quaternion.Normalize(c.LocalRotation * c.ShapeRotation);
        translation = JitterVectors.ToJ(position);
        rotation = JMatrix.CreateFromQuaternion(JitterVectors.ToJ(q));
    }
}
