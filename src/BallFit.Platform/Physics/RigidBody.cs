using System.Numerics;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Physics;

/// <summary>
/// Makes its object one physical body whose shape is the solid colliders of the object and its
/// descendants. A dynamic body drives the object's transform; a kinematic body follows the transform
/// that code sets. Setting the transform of a dynamic body moves the body there (keeping its velocity).
/// </summary>
public sealed class RigidBody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _linearDamping = DefaultLinearDamping;
    private float _angularDamping = DefaultAngularDamping;

    public const float DefaultLinearDamping = 0.002f;
    public const float DefaultAngularDamping = 0.005f;

    internal PhysicsBody? Body;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value) _velocity = _angularVelocity = Vector3.Zero;
            Body?.ApplyMotion();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; Body?.ApplyMotion(); }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity ?? _velocity;
        set { _velocity = value; Body?.SetVelocity(value, AngularVelocity); }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? _angularVelocity;
        set { _angularVelocity = value; Body?.SetVelocity(Velocity, value); }
    }

    /// <summary>Share of the linear velocity lost per engine sub-step, 0..1 (a drag).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { if (value is < 0 or > 1) throw new ArgumentOutOfRangeException(nameof(value)); _linearDamping = value; Body?.ApplyMotion(); }
    }

    /// <summary>Share of the angular velocity lost per engine sub-step, 0..1.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set { if (value is < 0 or > 1) throw new ArgumentOutOfRangeException(nameof(value)); _angularDamping = value; Body?.ApplyMotion(); }
    }

    /// <summary>Mass from the colliders' volumes (unit density); 0 until the body exists.</summary>
    public float Mass => Body?.Mass ?? 0f;

    /// <summary>The engine has put the body to sleep: it has been at rest for a while.</summary>
    public bool IsSleeping => Body?.IsSleeping ?? false;

    /// <summary>The body's position; setting it moves the body (same as setting the transform).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public void WakeUp() => Body?.WakeUp();

    internal Vector3 PendingVelocity => _velocity;
    internal Vector3 PendingAngularVelocity => _angularVelocity;

    internal bool Registered;
    internal bool Queued;

    protected internal override void OnEnable() => Scene.Physics.Register(this);

    protected internal override void OnDisable()
    {
        if (Body != null)
        {
            _velocity = Body.Velocity;
            _angularVelocity = Body.AngularVelocity;
        }
        Scene.Physics.Unregister(this);
    }

    // A destroyed object's components are not always disabled first.
    protected internal override void OnDestroy() => Scene.Physics.Unregister(this);
}
