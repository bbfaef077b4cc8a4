using System.Numerics;
using BallFit.Platform.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace BallFit.Platform.Physics;

/// <summary>
/// One engine body: either a <see cref="RigidBody"/> component's, or the static body made for the
/// solid colliders of one object without a body. The engine body sits at the object's centre of
/// mass, so the object's transform is the engine pose shifted back by <see cref="CenterOfMass"/>.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(int id, SceneObject owner, RigidBody? component, JitterBody engine)
    {
        Id = id;
        Object = owner;
        Component = component;
        Engine = engine;
    }

    public int Id { get; }
    public SceneObject Object { get; }
    public RigidBody? Component { get; }
    public JitterBody Engine { get; }
    public bool IsStatic => Component == null;
    public bool IsKinematic => Component is { IsKinematic: true };

    /// <summary>The solid colliders whose shapes the engine body is made of.</summary>
    public readonly List<Collider> Solids = new();

    /// <summary>Its solids changed; the shapes are made again before the next step or ray.</summary>
    public bool Reshape;

    /// <summary>Its pose or shapes changed since the last trigger pass.</summary>
    public bool Moved;

    /// <summary>Gone from the engine.</summary>
    public bool Removed;
    public Vector3 CenterOfMass;
    public int SyncedVersion = -1;
    public JVector WrittenPosition;
    public JQuaternion WrittenOrientation;

    /// <summary>
    /// Code woke the body (velocity, teleport, motion change). The engine may already have scheduled
    /// the body's sleep for the coming step and would then drop the wake-up, so it is repeated after
    /// the step until the body is seen awake.
    /// </summary>
    public bool WakePending;

    public Vector3 Velocity => JitterVectors.ToVector(Engine.Velocity);
    public Vector3 AngularVelocity => JitterVectors.ToVector(Engine.AngularVelocity);
    public float Mass => Engine.Mass;
    public bool IsSleeping => !IsStatic && !Engine.IsActive;

    public void ApplyMotion()
    {
        if (Component is not { } rb) return;
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Engine.MotionType != type)
        {
            Engine.MotionType = type;
            if (type == MotionType.Kinematic)
            {
                // A kinematic body goes where code puts it; leftover velocity would carry it away.
                Engine.Velocity = JVector.Zero;
                Engine.AngularVelocity = JVector.Zero;
            }
        }
        Engine.AffectedByGravity = rb.UseGravity;
        Engine.Damping = (rb.LinearDamping, rb.AngularDamping);
        WakeUp();
    }

    public void SetVelocity(Vector3 linear, Vector3 angular)
    {
        if (Component is not { IsKinematic: false }) return;
        Engine.Velocity = JitterVectors.ToJ(linear);
        Engine.AngularVelocity = JitterVectors.ToJ(angular);
        WakeUp();
    }

    public void WakeUp()
    {
        if (IsStatic) return;
        Engine.SetActivationState(true);
        WakePending = true;
    }

    /// <summary>After a step: repeats a wake-up that the engine's scheduled sleep swallowed.</summary>
    public void ConfirmWake()
    {
        if (!WakePending) return;
        if (Engine.IsActive) { WakePending = false; return; }
        Engine.SetActivationState(true);
    }

    /// <summary>Puts the engine body where the object's transform says.</summary>
    public void MoveToTransform()
    {
        var t = Object.Transform;
        var rotation = t.Rotation;
        var position = t.Position + Vector3.Transform(CenterOfMass, rotation);
        WrittenPosition = JitterVectors.ToJ(position);
        WrittenOrientation = JitterVectors.ToJ(rotation);
        Engine.Position = WrittenPosition;
        Engine.Orientation = WrittenOrientation;
        SyncedVersion = t.Version;
        if (!IsStatic) WakePending = true;
    }

    /// <summary>The engine pose is no longer the one last written or read.</summary>
    public bool EngineMoved => !Engine.Position.Equals(WrittenPosition) || !Engine.Orientation.Equals(WrittenOrientation);

    /// <summary>Writes the engine pose into the object's transform if the engine moved the body.</summary>
    public bool WriteTransform()
    {
        if (!EngineMoved) return false;
        var p = Engine.Position;
        var q = Engine.Orientation;
        WrittenPosition = p;
        WrittenOrientation = q;
        var t = Object.Transform;
        var rotation = JitterVectors.ToQuaternion(q);
        t.Rotation = rotation;
        t.Position = JitterVectors.ToVector(p) - Vector3.Transform(CenterOfMass, rotation);
        SyncedVersion = t.Version;
        return true;
    }
}
