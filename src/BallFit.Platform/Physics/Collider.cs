using System.Numerics;
using BallFit.Platform.Scenes;
using Jitter2.Collision.Shapes;

namespace BallFit.Platform.Physics;

/// <summary>
/// A collision shape on a scene object; solid, or a trigger volume. Solid colliders belong to the
/// nearest enabled <see cref="RigidBody"/> on the object or an ancestor; without one they are static.
/// Shape settings take effect at the next physics step.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private int _layer;
    private int _layerMask = PhysicsWorld.AllLayers;
    private Vector3 _center;
    private Quaternion _orientation = Quaternion.Identity;
    private float _friction = PhysicsWorld.DefaultFriction;
    private float _restitution = PhysicsWorld.DefaultRestitution;

    public bool IsTrigger { get => _isTrigger; set { _isTrigger = value; Changed(); } }

    /// <summary>Layer 0..31; trigger masks and ray casts select colliders by it.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0..31.");
            _layer = value;
            if (Registered) Scene.Physics.FilterChanged(this);
        }
    }

    /// <summary>For a trigger: the layers it sees (bit n = layer n).</summary>
    public int LayerMask
    {
        get => _layerMask;
        set { _layerMask = value; if (Registered) Scene.Physics.FilterChanged(this); }
    }

    /// <summary>Centre of the shape relative to its object.</summary>
    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    /// <summary>Rotation of the shape about its centre, relative to its object.</summary>
    public Quaternion Orientation { get => _orientation; set { _orientation = Quaternion.Normalize(value); Changed(); } }

    public float Friction
    {
        get => _friction;
        set { if (value < 0) throw new ArgumentOutOfRangeException(nameof(value)); _friction = value; Changed(); }
    }

    public float Restitution
    {
        get => _restitution;
        set { if (value is < 0 or > 1) throw new ArgumentOutOfRangeException(nameof(value)); _restitution = value; Changed(); }
    }

    /// <summary>The body this collider moves with, or null for a static collider (or one not yet registered).</summary>
    public RigidBody? AttachedRigidBody => Body?.Component;

    // World bookkeeping.
    internal int Id;
    internal bool Registered;
    /// <summary>The owning body: the one holding the shape of a solid, the nearest rigid body of a trigger.</summary>
    internal PhysicsBody? Body;
    /// <summary>The body whose shapes include this solid collider's.</summary>
    internal PhysicsBody? Holder;
    internal bool Queued;
    internal CallbackListeners? Listeners;
    internal ColliderShape? Shape;
    internal int SyncedVersion = -1;
    internal Vector3 LocalPosition;
    internal Quaternion LocalRotation = Quaternion.Identity;
    internal bool ShapeDirty;

    /// <summary>The engine primitive in the collider's own frame, centred at its origin.</summary>
    internal abstract RigidBodyShape CreatePrimitive();

    /// <summary>Rotation from the primitive's frame into the collider's (capsules lie along local y).</summary>
    internal virtual Quaternion PrimitiveRotation => Quaternion.Identity;

    /// <summary>The primitive's full rotation relative to the collider's object.</summary>
    internal Quaternion ShapeRotation => _orientation * PrimitiveRotation;

    /// <summary>Whether the shape looks the same whatever its rotation about its centre.</summary>
    internal virtual bool RotationInvariant => false;

    protected void Changed()
    {
        ShapeDirty = true;
        if (Registered) Scene.Physics.Changed(this);
    }

    protected internal override void OnEnable() => Scene.Physics.Register(this);

    protected internal override void OnDisable() => Scene.Physics.Unregister(this);

    // A destroyed object's components are not always disabled first.
    protected internal override void OnDestroy() => Scene.Physics.Unregister(this);
}
