using System.Numerics;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Physics;

/// <summary>The nearest solid collider a ray met.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The collider's own object (a ball, for a piece).</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The body that owns the collider (the piece), or null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
