/*
 * Turns registered rigid bodies and colliders into engine bodies with shapes, and carries poses
 * between scene transforms and the engine. Register, Unregister, Changed and Reparented touch no
 * engine state: they set flags and add to two queues. ApplyQueued drains those queues in three
 * stages, bodies, then colliders, then shape rebuilds, where each stage can add work for a later
 * one. SyncPoses pushes transforms changed by code into the engine, and AfterStep writes simulated
 * poses back. The stages share the Holder, Body and Shape links on each collider and the maps from
 * scene object to body, so these must change together.
 */
using System.Numerics;
using BallFit.Platform.Scenes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BallFit.Platform.Physics;

/// <summary>
/// Which engine bodies exist and what they are made of. A solid collider belongs to the nearest
/// enabled <see cref="RigidBody"/> on its object or an ancestor, else to the static body of its own
/// object; a trigger collider only records that owner. Enables, disables and shape changes are
/// queued and applied before the next step or ray, and only the bodies they touch are rebuilt.
/// </summary>
internal sealed class BodyAssembly
{
    private readonly TriggerPass _triggers;
    private readonly CallbackDispatcher _dispatcher;
    /// <summary>
    /// Both counters are incremented before use, so the first id is 1 and a collider id of 0 means
    /// none has been given yet.
    /// </summary>
    private int _nextColliderId;
    private int _nextBodyId;

    private readonly List<PhysicsBody> _bodies = new();
    /// <summary>
    /// Owner lookup for FindOwner. It is filled with TryAdd, so of two rigid bodies on one object
    /// the first applied is the one colliders find.
    /// </summary>
    private readonly Dictionary<SceneObject, PhysicsBody> _rigidOf = new();
    private readonly Dictionary<SceneObject, PhysicsBody> _staticOf = new();
    /// <summary>
    /// Holds the current shape of each solid collider by engine shape id. DropShape takes entries
    /// out before a rebuild, so an old id finds nothing.
    /// </summary>
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();

    private readonly List<RigidBody> _queuedBodies = new();
    private readonly List<Collider> _queuedColliders = new();
    /// <summary>
    /// Bodies whose set of solids changed. The Reshape flag on the body mirrors membership, so ten
    /// colliders joining one body cause one rebuild.
    /// </summary>
    private readonly List<PhysicsBody> _reshape = new();
    /// <summary>
    /// Scratch lists for BuildShapes, empty between calls; while it runs, entry i belongs to the
    /// solid at index i.
    /// </summary>
    private readonly List<RigidBodyShape> _primitives = new();
    private readonly List<RigidBodyShape> _engineShapes = new();

    public BodyAssembly(TriggerPass triggers, CallbackDispatcher dispatcher)
    {
        _triggers = triggers;
        _dispatcher = dispatcher;
    }

    public int BodyCount => _bodies.Count;

    public bool HasQueuedChanges => _queuedBodies.Count > 0 || _queuedColliders.Count > 0;

    public Collider? ColliderOf(ulong shapeId) => _shapes.TryGetValue(shapeId, out var shape) ? shape.Collider : null;

    // ---- registration -------------------------------------------------------------------------

    public void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        // The id is given once and survives unregistering, so a collider that is disabled and
        // enabled again keeps its place in the sort order.
        if (c.Id == 0) c.Id = ++_nextColliderId;
        Queue(c);
    }

    public void Unregister(Collider c)
    {
        // Only the flag changes here; the shape stays in the engine until ApplyQueued places the
        // collider nowhere.
        if (!c.Registered) return;
        c.Registered = false;
        Queue(c);
    }

    /// <summary>The collider's shape or kind changed.</summary>
    public void Changed(Collider c)
    {
        if (c.Registered) Queue(c);
    }

    public void Register(RigidBody rb)
    {
        if (rb.Registered) return;
        rb.Registered = true;
        Queue(rb);
    }

    public void Unregister(RigidBody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        Queue(rb);
    }

    /// <summary>
    /// A new parent can mean a different nearest rigid body, so the colliders in the moved subtree
    /// look up their owner again.
    /// </summary>
    public void Reparented(SceneObject o) => QueueCollidersUnder(o);

    private void Queue(Collider c)
    {
        // The queue stores the collider, not the kind of change: Place reads its state when
        // applied, so several changes before then collapse into the last one.
        if (c.Queued) return;
        c.Queued = true;
        _queuedColliders.Add(c);
    }

    private void Queue(RigidBody rb)
    {
        if (rb.Queued) return;
        rb.Queued = true;
        _queuedBodies.Add(rb);
    }

    // ---- applying queued changes --------------------------------------------------------------

    /// <summary>Brings the queued changes into the engine: bodies first, as they decide who owns each collider.</summary>
    public void ApplyQueued(World world)
    {
        for (int i = 0; i < _queuedBodies.Count; i++)
        {
            var rb = _queuedBodies[i];
            rb.Queued = false;
            // Compares the wanted state with the actual one. Registering and unregistering between
            // two applies leaves Body null and does nothing; the reverse keeps the existing body.
            if (rb.Registered && rb.Body == null) AddRigidBody(world, rb);
            else if (!rb.Registered && rb.Body != null) RemoveBody(world, rb.Body);
        }
        _queuedBodies.Clear();

        // In collider order, so bodies and volumes made in one go are numbered as the colliders are.
        InsertionSort.ById(_queuedColliders);
        for (int i = 0; i < _queuedColliders.Count; i++)
        {
            var c = _queuedColliders[i];
            c.Queued = false;
            Place(world, c);
        }
        _queuedColliders.Clear();

        for (int i = 0; i < _reshape.Count; i++)
        {
            var body = _reshape[i];
            body.Reshape = false;
            // A body can be queued for a rebuild and then removed before this stage; its engine
            // body is gone by then.
            if (body.Removed) continue;
            // A static body exists only to hold solids, so it goes with the last one. A rigid body
            // without solids stays, since its component still refers to it.
            if (body.IsStatic && body.Solids.Count == 0) RemoveBody(world, body);
            else BuildShapes(body);
        }
        _reshape.Clear();
    }

    private void AddRigidBody(World world, RigidBody rb)
    {
        var body = CreateBody(world, rb.SceneObject, rb);
        _rigidOf.TryAdd(rb.SceneObject, body);
        // The body takes over the colliders below it from the bodies that held them.
        QueueCollidersUnder(rb.SceneObject);
    }

    private void RemoveBody(World world, PhysicsBody body)
    {
        // Set first so that a rebuild already queued for this body is skipped.
        body.Removed = true;
        foreach (var c in body.Solids)
        {
            DropShape(c);
            // Clearing Holder here lets Place treat the collider as unowned later in the same
            // ApplyQueued, without taking it out of this list while it is being walked.
            c.Holder = null;
            if (c.Body == body) c.Body = null;
            // What it held goes to the next owner up, or becomes static.
            if (c.Registered) Queue(c);
        }
        body.Solids.Clear();
        if (body.Engine.Shapes.Count > 0) body.Engine.ClearShapes(MassInertiaUpdateMode.Preserve);
        if (body.Component is { } rb)
        {
            // Triggers below it had it as owner.
            QueueCollidersUnder(rb.SceneObject);
            // The entry may belong to another rigid body on the same object, which must stay
            // mapped when this one goes.
            if (_rigidOf.TryGetValue(body.Object, out var mapped) && mapped == body) _rigidOf.Remove(body.Object);
            rb.Body = null;
        }
        else _staticOf.Remove(body.Object);
        world.Remove(body.Engine);
        _bodies.Remove(body);
    }

    private void QueueCollidersUnder(SceneObject o)
    {
        // Walks the whole subtree, including parts below a nested rigid body. Colliders there find
        // the same holder again, and Place returns early for them.
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { Registered: true } c) Queue(c);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) QueueCollidersUnder(children[i]);
    }

    /// <summary>Puts a queued collider where it now belongs: a trigger volume, a body's shapes, or nowhere.</summary>
    private void Place(World world, Collider c)
    {
        if (c.Registered && c.IsTrigger)
        {
            // A collider that was solid must give up its shape before it becomes a volume. Its
            // owner may be null, as triggers get no static body.
            LeaveHolder(c);
            c.Body = FindOwner(c);
            _triggers.Place(c);
            c.ShapeDirty = false;
            return;
        }
        _triggers.Remove(c, _dispatcher);
        if (!c.Registered)
        {
            LeaveHolder(c);
            c.Body = null;
            return;
        }
        // The static body is made on demand, only when neither the object nor an ancestor has a
        // rigid body.
        var holder = FindOwner(c) ?? StaticBodyOf(world, c.SceneObject);
        // With a changed shape the collider goes on even if the holder is the same: it leaves and
        // rejoins, and the Reshape flag keeps that to one rebuild.
        if (c.Holder == holder && !c.ShapeDirty) return;
        LeaveHolder(c);
        c.Holder = holder;
        holder.Solids.Add(c);
        QueueReshape(holder);
    }

    private void LeaveHolder(Collider c)
    {
        if (c.Holder is not { } holder) return;
        holder.Solids.Remove(c);
        DropShape(c);
        c.Holder = null;
        if (c.Body == holder) c.Body = null;
        // The old holder needs new shapes and a new centre of mass, or, if static and now empty,
        // removal.
        QueueReshape(holder);
    }

    private void QueueReshape(PhysicsBody body)
    {
        if (body.Reshape) return;
        body.Reshape = true;
        _reshape.Add(body);
    }

    private void DropShape(Collider c)
    {
        if (c.Shape != null) _shapes.Remove(c.Shape.ShapeId);
        c.Shape = null;
    }

    /// <summary>The body of the nearest enabled rigid body on the collider's object or an ancestor.</summary>
    private PhysicsBody? FindOwner(Collider c)
    {
        // Starts at the collider's own object, so a rigid body there wins over one on the parent.
        for (var o = c.SceneObject; o != null; o = o.Parent)
            if (_rigidOf.TryGetValue(o, out var body)) return body;
        return null;
    }

    private PhysicsBody StaticBodyOf(World world, SceneObject o)
    {
        if (!_staticOf.TryGetValue(o, out var body))
        {
            body = CreateBody(world, o, null);
            _staticOf.Add(o, body);
        }
        return body;
    }

    private PhysicsBody CreateBody(World world, SceneObject owner, RigidBody? rb)
    {
        var engine = world.CreateRigidBody();
        var body = new PhysicsBody(++_nextBodyId, owner, rb, engine);
        engine.Tag = body;
        if (rb == null)
        {
            engine.MotionType = MotionType.Static;
        }
        else
        {
            rb.Body = body;
            engine.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            engine.AffectedByGravity = rb.UseGravity;
            engine.Damping = (rb.LinearDamping, rb.AngularDamping);
        }
        body.MoveToTransform();
        // Only dynamic bodies take the pending velocities, which were set on the component before
        // an engine body existed.
        if (rb is { IsKinematic: false })
        {
            engine.Velocity = JitterVectors.ToJ(rb.PendingVelocity);
            engine.AngularVelocity = JitterVectors.ToJ(rb.PendingAngularVelocity);
        }
        _bodies.Add(body);
        _triggers.MarkMoved(body);
        return body;
    }

    /// <summary>Makes the body's engine shapes again from its solid colliders, in collider order.</summary>
    private void BuildShapes(PhysicsBody body)
    {
        // Works in two passes, because shapes are placed relative to a centre of mass that is
        // known only once every primitive has been weighed.
        var solids = body.Solids;
        InsertionSort.ById(solids);
        foreach (var c in solids) DropShape(c);
        if (body.Engine.Shapes.Count > 0) body.Engine.ClearShapes(MassInertiaUpdateMode.Preserve);
        _primitives.Clear();
        _engineShapes.Clear();

        // Centre of mass of the solid colliders, in the object's frame (unit density).
        Vector3 weighted = Vector3.Zero;
        float totalMass = 0f;
        foreach (var c in solids)
        {
            if (c.SceneObject == body.Object) { c.LocalPosition = Vector3.Zero; c.LocalRotation = Quaternion.Identity; }
            else ShapePoses.Relative(c, body.Object, out c.LocalPosition, out c.LocalRotation);
            // Records the transform version this pose was read from, so SyncPoses does not handle
            // the same move again.
            c.SyncedVersion = c.SceneObject.Transform.Version;
            var primitive = c.CreatePrimitive();
            _primitives.Add(primitive);
            if (!body.IsStatic)
            {
                primitive.CalculateMassInertia(out _, out var com, out float mass);
                ShapePoses.InBody(c, Vector3.Zero, out var t, out var m);
                // The primitive's own centre is turned and shifted into the object's frame. Masses
                // 1 at x = 0 and 3 at x = 4 give weighted 12, total 4 and a centre at x = 3.
                var centre = JitterVectors.ToVector(t) + JitterVectors.ToVector(JVector.Transform(com, m));
                weighted += centre * mass;
                totalMass += mass;
            }
        }
        // Static bodies add no mass, so their centre stays at the object's origin, as it does for
        // a body without solids.
        body.CenterOfMass = totalMass > 0f ? weighted / totalMass : Vector3.Zero;

        float friction = 0f, restitution = 0f;
        for (int i = 0; i < solids.Count; i++)
        {
            var c = solids[i];
            ShapePoses.InBody(c, body.CenterOfMass, out var translation, out var rotation);
            var shape = new ColliderShape(c, _primitives[i], translation, rotation);
            c.Shape = shape;
            c.Body = body;
            c.ShapeDirty = false;
            _engineShapes.Add(shape);
            _shapes[shape.ShapeId] = shape;
            friction += c.Friction;
            restitution += c.Restitution;
        }

        if (_engineShapes.Count > 0)
        {
            body.Engine.AddShapes(_engineShapes, body.IsStatic ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
            // The body gets the plain average over its colliders, whatever their size: frictions
            // 0.2 and 0.6 give 0.4.
            body.Engine.Friction = friction / _engineShapes.Count;
            body.Engine.Restitution = restitution / _engineShapes.Count;
        }
        else if (!body.IsStatic) body.Engine.SetMassInertia();
        _primitives.Clear();
        _engineShapes.Clear();
        // The centre of mass may have changed, so the engine body is placed again from the
        // transform.
        body.MoveToTransform();
        body.WakeUp();
        _triggers.MarkMoved(body);
    }

    // ---- poses --------------------------------------------------------------------------------

    /// <summary>Moves engine bodies and shapes to where code put their objects since the last sync.</summary>
    public void SyncPoses()
    {
        foreach (var body in _bodies)
        {
            if (body.Object.Transform.Version != body.SyncedVersion)
            {
                body.MoveToTransform();
                _triggers.MarkMoved(body);
            }
            foreach (var c in body.Solids)
            {
                var t = c.SceneObject.Transform;
                if (t.Version == c.SyncedVersion) continue;
                // Recorded even when the move turns out too small to apply. LocalPosition and
                // LocalRotation then keep the last applied pose, so small moves add up until they
                // pass the limit.
                c.SyncedVersion = t.Version;
                // A collider on the body's own object has a fixed identity pose and moves with the
                // body.
                if (c.SceneObject == body.Object || c.Shape == null) continue;
                ShapePoses.Relative(c, body.Object, out var lp, out var lq);
                // The limit is squared: 1e-10 means a distance of 0.00001. A child carried along
                // by its parent has a new version but the same relative pose, and stops here.
                bool moved = Vector3.DistanceSquared(lp, c.LocalPosition) > 1e-10f;
                // The absolute value is needed because a quaternion and its negative are the same
                // rotation; a dot product near 1 means almost no turn.
                bool turned = !c.RotationInvariant && MathF.Abs(Quaternion.Dot(lq, c.LocalRotation)) < 1f - 1e-7f;
                if (!moved && !turned) continue;
                c.LocalPosition = lp;
                c.LocalRotation = lq;
                ShapePoses.InBody(c, body.CenterOfMass, out var translation, out var rotation);
                c.Shape.Translation = translation;
                c.Shape.Transformation = rotation;
                // Refreshes the engine's bounds of the moved shape (and wakes what touches it).
                body.Engine.Position = body.Engine.Position;
                _triggers.MarkMoved(body);
            }
        }
    }

    /// <summary>After a step: dynamic bodies the engine moved write their transforms back.</summary>
    public void AfterStep()
    {
        foreach (var body in _bodies)
        {
            if (body.IsStatic) continue;
            body.ConfirmWake();
            if (body.IsKinematic)
            {
                // Kinematic bodies never write their transforms here; only the trigger pass is
                // told that they moved.
                if (body.EngineMoved) _triggers.MarkMoved(body);
                continue;
            }
            if (!body.WriteTransform()) continue;
            // Writing the body's transform moves its children too. Taking over their versions
            // keeps the next SyncPoses from reading that as a move made by code.
            foreach (var c in body.Solids) c.SyncedVersion = c.SceneObject.Transform.Version;
            _triggers.MarkMoved(body);
        }
    }

    public void Dispose()
    {
        foreach (var body in _bodies)
        {
            // Cuts the links from components to bodies and shapes, as the components can outlive
            // this object. The engine bodies are not removed from the World here.
            if (body.Component != null) body.Component.Body = null;
            foreach (var c in body.Solids) { c.Body = null; c.Shape = null; c.Holder = null; }
        }
        _bodies.Clear();
        _rigidOf.Clear();
        _staticOf.Clear();
        _shapes.Clear();
    }
}
