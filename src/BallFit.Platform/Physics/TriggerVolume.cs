using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BallFit.Platform.Physics;

/// <summary>A trigger collider's volume: its primitive, world pose and the colliders inside it.</summary>
internal sealed class TriggerVolume
{
    private int _version = -1;

    public TriggerVolume(Collider collider)
    {
        Collider = collider;
        Primitive = collider.CreatePrimitive();
    }

    public Collider Collider { get; }
    public RigidBodyShape Primitive { get; private set; }

    /// <summary>Inside now, in collider order.</summary>
    public List<Collider> Current = new();

    /// <summary>Inside after this step, while it is being worked out.</summary>
    public List<Collider> Next = new();

    public JVector Position;
    public JQuaternion Orientation;
    public JBoundingBox Box;

    /// <summary>
    /// The next pass asks the engine for everything the volume holds instead of following what
    /// moved: the volume is new, or its shape, pose, owner or layer mask changed.
    /// </summary>
    public bool NeedsFullQuery = true;

    public void Refresh()
    {
        Primitive = Collider.CreatePrimitive();
        _version = -1;
        NeedsFullQuery = true;
    }

    public void UpdatePose()
    {
        var t = Collider.SceneObject.Transform;
        if (t.Version == _version) return;
        _version = t.Version;
        var rotation = t.Rotation;
        var position = JitterVectors.ToJ(t.Position + Vector3.Transform(Collider.Center, rotation));
        var orientation = JitterVectors.ToJ(Quaternion.Normalize(rotation * Collider.ShapeRotation));
        if (position.Equals(Position) && orientation.Equals(Orientation) && !NeedsFullQuery) return;
        Position = position;
        Orientation = orientation;
        Primitive.CalculateBoundingBox(Orientation, Position, out Box);
        NeedsFullQuery = true;
    }
}
