using System.Numerics;
using System.Runtime.InteropServices;
using BallFit.Platform.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BallFit.Platform.Physics;

/// <summary>
/// The physics of one scene over the Jitter2 engine, stepped at a fixed rate by the host. Before each
/// step (and before a ray cast) code-made changes reach the engine: enabled and disabled colliders and
/// bodies, transforms that code set. After each step dynamic bodies write their transforms back, then
/// trigger volumes are evaluated (our own pass: engine tree query plus an exact overlap test) and the
/// callbacks run: trigger leave / enter / stay per trigger in creation order, then contact-begin per
/// new pair of touching bodies (a static body per object with solid colliders but no rigid body).
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    public const float FixedStep = 0.02f;
    public const int AllLayers = -1;
    public const float DefaultFriction = 0.4f;
    public const float DefaultRestitution = 0f;

    /// <summary>
    /// Steps a pair of bodies may go without contact points and still count as the same contact:
    /// a landing that rebounds for an instant is one contact, not two.
    /// </summary>
    public const int ContactGraceSteps = 5;

    private World? _world;
    private bool _disposed;
    private bool _structureDirty;
    private int _nextColliderId;
    private int _nextBodyId;
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    private readonly List<RigidBody> _rigidBodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly Dictionary<RigidBody, PhysicsBody> _bodyOf = new();
    private readonly Dictionary<SceneObject, PhysicsBody> _staticOf = new();
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();
    private readonly List<TriggerVolume> _triggers = new();
    private readonly Dictionary<Collider, TriggerVolume> _triggerOf = new();

    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<TriggerEvent> _triggerEvents = new(64);
    private readonly List<TriggerEvent> _pendingLeaves = new();
    private readonly Dictionary<long, ContactPair> _pairsNow = new(64);
    private readonly Dictionary<long, int> _pairLastSeen = new(64);
    private readonly List<long> _pairsGone = new(16);
    private int _stepCount;

    private readonly List<ContactPair> _contactEvents = new(16);
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _rayMask;

    public PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _rayFilter = AcceptRayProxy;
    }

    public Scene Scene { get; }

    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; if (_world != null) _world.Gravity = Conv.ToJ(value); }
    }

    /// <summary>Engine sub-steps per fixed step; the engine is happiest at steps of 1/60 s or less.</summary>
    public int Substeps { get; init; } = 2;

    /// <summary>Number of engine bodies (one per rigid body, one per object with static solid colliders).</summary>
    public int BodyCount => _bodies.Count;

    public int TriggerCount => _triggers.Count;

    internal World? Engine => _world;

    public void Step(float dt)
    {
        if (_disposed) return;
        SyncTransforms();
        if (_world == null) return;
        _world.Step(dt, multiThread: false);
        foreach (var body in _bodies)
        {
            if (body.IsStatic) continue;
            body.ConfirmWake();
            if (body.IsKinematic || !body.WriteTransform()) continue;
            foreach (var c in body.Solids) c.SyncedVersion = c.SceneObject.Transform.Version;
        }
        UpdateTriggers();
        UpdateContacts();
        Dispatch();
    }

    /// <summary>Brings code-made changes (colliders, bodies, moved transforms) into the engine now.</summary>
    public void SyncTransforms()
    {
        if (_disposed) return;
        if (_structureDirty) Rebuild();
        foreach (var body in _bodies)
        {
            if (body.Object.Transform.Version != body.SyncedVersion)
            {
                body.MoveToTransform();
            }
            foreach (var c in body.Solids)
            {
                var t = c.SceneObject.Transform;
                if (t.Version == c.SyncedVersion) continue;
                c.SyncedVersion = t.Version;
                if (c.SceneObject == body.Object || c.Shape == null) continue;
                RelativePose(c, body.Object, out var lp, out var lq);
                bool moved = Vector3.DistanceSquared(lp, c.LocalPosition) > 1e-10f;
                bool turned = !c.RotationInvariant && MathF.Abs(Quaternion.Dot(lq, c.LocalRotation)) < 1f - 1e-7f;
                if (!moved && !turned) continue;
                c.LocalPosition = lp;
                c.LocalRotation = lq;
                ShapePose(c, body.CenterOfMass, out var translation, out var rotation);
                c.Shape.Translation = translation;
                c.Shape.Transformation = rotation;
                // Refreshes the engine's bounds of the moved shape (and wakes what touches it).
                body.Engine.Position = body.Engine.Position;
            }
        }
    }

    /// <summary>Nearest solid collider along a ray; trigger volumes are never hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        SyncTransforms();
        if (_world == null) return false;
        float length = direction.Length();
        if (!(length > 1e-12f)) return false;
        var dir = direction / length;
        _rayMask = layerMask;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(Conv.ToJ(origin), Conv.ToJ(dir), _rayFilter, null, out var proxy, out var normal, out float lambda)
            : _world.DynamicTree.RayCast(Conv.ToJ(origin), Conv.ToJ(dir), maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(shape.Collider, origin + dir * lambda, Conv.ToVector(normal), lambda);
        return true;
    }

    public bool Raycast(Rendering.Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>Casts from the main camera through a screen point (pixels, origin bottom-left).</summary>
    public bool RaycastFromScreen(Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        var camera = Scene.MainCamera;
        return camera != null && Raycast(camera.ScreenPointToRay(screenPoint), out hit, maxDistance, layerMask);
    }

    private bool AcceptRayProxy(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && ((_rayMask >> s.Collider.Layer) & 1) != 0;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world?.Dispose();
        _world = null;
        foreach (var body in _bodies)
        {
            if (body.Component != null) body.Component.Body = null;
            foreach (var c in body.Solids) { c.Body = null; c.Shape = null; }
        }
        _bodies.Clear();
        _triggers.Clear();
    }

    // ---- registration -------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (_disposed || c.Registered) return;
        c.Registered = true;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        _colliders.Add(c);
        _structureDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _colliders.Remove(c);
        _structureDirty = true;
    }

    internal void Register(RigidBody rb)
    {
        if (_disposed || rb.Registered) return;
        rb.Registered = true;
        _rigidBodies.Add(rb);
        _structureDirty = true;
    }

    internal void Unregister(RigidBody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        _rigidBodies.Remove(rb);
        _structureDirty = true;
    }

    internal void MarkStructureDirty()
    {
        _structureDirty = true;
    }

    private World EnsureWorld()
    {
        if (_world != null) return _world;
        _world = new World
        {
            Gravity = Conv.ToJ(_gravity),
            SubstepCount = Substeps,
        };
        return _world;
    }

    /// <summary>Regroups colliders into bodies after enables, disables and shape changes.</summary>
    private void Rebuild()
    {
        _structureDirty = false;
        var world = EnsureWorld();

        foreach (var body in _bodies)
        {
            body.Keep = false;
            body.Pending.Clear();
        }
        foreach (var rb in _rigidBodies)
        {
            if (!_bodyOf.TryGetValue(rb, out var body))
            {
                body = CreateBody(world, rb.SceneObject, rb);
                _bodyOf.Add(rb, body);
            }
            body.Keep = true;
        }

        SortById(_colliders);
        foreach (var tv in _triggers) tv.Keep = false;
        foreach (var c in _colliders)
        {
            var owner = FindOwner(c);
            if (c.IsTrigger)
            {
                c.Body = owner;
                if (!_triggerOf.TryGetValue(c, out var tv))
                {
                    tv = new TriggerVolume(c);
                    _triggerOf.Add(c, tv);
                    _triggers.Add(tv);
                }
                else if (c.ShapeDirty) tv.Refresh();
                tv.Keep = true;
                c.ShapeDirty = false;
                continue;
            }
            if (owner == null)
            {
                if (!_staticOf.TryGetValue(c.SceneObject, out owner))
                {
                    owner = CreateBody(world, c.SceneObject, null);
                    _staticOf.Add(c.SceneObject, owner);
                }
                owner.Keep = true;
            }
            owner.Pending.Add(c);
        }

        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            var body = _bodies[i];
            if (body.IsStatic && body.Pending.Count == 0) body.Keep = false;
            if (body.Keep) continue;
            DetachShapes(body);
            world.Remove(body.Engine);
            _bodies.RemoveAt(i);
            if (body.Component != null)
            {
                _bodyOf.Remove(body.Component);
                body.Component.Body = null;
            }
            else _staticOf.Remove(body.Object);
        }

        foreach (var body in _bodies)
        {
            bool same = body.Pending.Count == body.Solids.Count;
            for (int i = 0; same && i < body.Pending.Count; i++)
                same = body.Pending[i] == body.Solids[i] && !body.Pending[i].ShapeDirty;
            if (!same) BuildShapes(body);
        }

        for (int i = _triggers.Count - 1; i >= 0; i--)
        {
            var tv = _triggers[i];
            if (tv.Keep) continue;
            // Whatever was inside a trigger that goes away leaves it.
            foreach (var other in tv.Current) _pendingLeaves.Add(new TriggerEvent(TriggerKind.Leave, tv.Collider, other));
            tv.Current.Clear();
            _triggers.RemoveAt(i);
            _triggerOf.Remove(tv.Collider);
            if (!tv.Collider.Registered) tv.Collider.Body = null;
        }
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
        if (rb is { IsKinematic: false })
        {
            engine.Velocity = Conv.ToJ(rb.PendingVelocity);
            engine.AngularVelocity = Conv.ToJ(rb.PendingAngularVelocity);
        }
        _bodies.Add(body);
        return body;
    }

    /// <summary>The nearest enabled rigid body on the collider's object or an ancestor.</summary>
    private PhysicsBody? FindOwner(Collider c)
    {
        for (var o = c.SceneObject; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody { Registered: true } rb && _bodyOf.TryGetValue(rb, out var body))
                    return body;
        }
        return null;
    }

    private void DetachShapes(PhysicsBody body)
    {
        foreach (var c in body.Solids)
        {
            if (c.Shape != null) _shapes.Remove(c.Shape.ShapeId);
            c.Shape = null;
            if (c.Body == body) c.Body = null;
        }
        body.Solids.Clear();
        if (body.Engine.Shapes.Count > 0) body.Engine.ClearShapes(MassInertiaUpdateMode.Preserve);
    }

    private void BuildShapes(PhysicsBody body)
    {
        DetachShapes(body);
        var shapes = new List<RigidBodyShape>(body.Pending.Count);
        var primitives = new List<RigidBodyShape>(body.Pending.Count);

        // Centre of mass of the solid colliders, in the object's frame (unit density).
        Vector3 weighted = Vector3.Zero;
        float totalMass = 0f;
        foreach (var c in body.Pending)
        {
            if (c.SceneObject == body.Object) { c.LocalPosition = Vector3.Zero; c.LocalRotation = Quaternion.Identity; }
            else RelativePose(c, body.Object, out c.LocalPosition, out c.LocalRotation);
            c.SyncedVersion = c.SceneObject.Transform.Version;
            var primitive = c.CreatePrimitive();
            primitives.Add(primitive);
            if (!body.IsStatic)
            {
                primitive.CalculateMassInertia(out _, out var com, out float mass);
                ShapePose(c, Vector3.Zero, out var t, out var m);
                var centre = Conv.ToVector(t) + Conv.ToVector(JVector.Transform(com, m));
                weighted += centre * mass;
                totalMass += mass;
            }
        }
        body.CenterOfMass = totalMass > 0f ? weighted / totalMass : Vector3.Zero;

        float friction = 0f, restitution = 0f;
        for (int i = 0; i < body.Pending.Count; i++)
        {
            var c = body.Pending[i];
            ShapePose(c, body.CenterOfMass, out var translation, out var rotation);
            var shape = new ColliderShape(c, primitives[i], translation, rotation);
            c.Shape = shape;
            c.Body = body;
            c.ShapeDirty = false;
            shapes.Add(shape);
            body.Solids.Add(c);
            friction += c.Friction;
            restitution += c.Restitution;
        }

        if (shapes.Count > 0)
        {
            body.Engine.AddShapes(shapes, body.IsStatic ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
            foreach (var s in shapes) _shapes[s.ShapeId] = (ColliderShape)s;
            body.Engine.Friction = friction / shapes.Count;
            body.Engine.Restitution = restitution / shapes.Count;
        }
        else if (!body.IsStatic) body.Engine.SetMassInertia();
        body.MoveToTransform();
        body.WakeUp();
    }

    private static void RelativePose(Collider c, SceneObject owner, out Vector3 position, out Quaternion rotation)
    {
        var ot = owner.Transform;
        var inverse = Quaternion.Conjugate(ot.Rotation);
        var ct = c.SceneObject.Transform;
        position = Vector3.Transform(ct.Position - ot.Position, inverse);
        rotation = Quaternion.Normalize(inverse * ct.Rotation);
    }

    /// <summary>The shape's pose in the engine body's frame (the object frame moved to the centre of mass).</summary>
    private static void ShapePose(Collider c, Vector3 centerOfMass, out JVector translation, out JMatrix rotation)
    {
        var position = c.LocalPosition + Vector3.Transform(c.Center, c.LocalRotation) - centerOfMass;
        var q = Quaternion.Normalize(c.LocalRotation * c.ShapeRotation);
        translation = Conv.ToJ(position);
        rotation = JMatrix.CreateFromQuaternion(Conv.ToJ(q));
    }

    // ---- triggers ------------------------------------------------------------------------------

    private void UpdateTriggers()
    {
        var world = _world!;
        _triggerEvents.AddRange(_pendingLeaves);
        _pendingLeaves.Clear();
        var sink = new Jitter2.DataStructures.CollectionSink<IDynamicTreeProxy>(_candidates);
        foreach (var tv in _triggers)
        {
            tv.UpdatePose();
            var trigger = tv.Collider;
            var triggerBody = trigger.Body;
            _candidates.Clear();
            world.DynamicTree.Query(ref sink, tv.Box);
            var next = tv.Next;
            next.Clear();
            foreach (var proxy in _candidates)
            {
                if (proxy is not ColliderShape shape) continue;
                var other = shape.Collider;
                var otherBody = other.Body;
                if (otherBody == null || otherBody == triggerBody) continue;
                // Static triggers never fire against static colliders.
                if ((triggerBody == null || triggerBody.IsStatic) && otherBody.IsStatic) continue;
                if (((trigger.LayerMask >> other.Layer) & 1) == 0) continue;
                var engine = otherBody.Engine;
                var orientation = engine.Orientation;
                var position = engine.Position;
                if (!NarrowPhase.Overlap(tv.Primitive, shape, tv.Orientation, orientation, tv.Position, position)) continue;
                next.Add(other);
            }
            SortById(next);
            Diff(tv);
            (tv.Current, tv.Next) = (tv.Next, tv.Current);
        }
    }

    /// <summary>Leaves, then enters, then stays of one trigger, each in collider order.</summary>
    private void Diff(TriggerVolume tv)
    {
        var before = tv.Current;
        var now = tv.Next;
        int i = 0, j = 0;
        while (i < before.Count)
        {
            if (j >= now.Count || before[i].Id < now[j].Id) { _triggerEvents.Add(new TriggerEvent(TriggerKind.Leave, tv.Collider, before[i])); i++; }
            else if (before[i].Id > now[j].Id) j++;
            else { i++; j++; }
        }
        for (int pass = 0; pass < 2; pass++)
        {
            i = 0;
            for (j = 0; j < now.Count; j++)
            {
                while (i < before.Count && before[i].Id < now[j].Id) i++;
                bool was = i < before.Count && before[i] == now[j];
                if (pass == 0 && !was) _triggerEvents.Add(new TriggerEvent(TriggerKind.Enter, tv.Collider, now[j]));
                else if (pass == 1 && was) _triggerEvents.Add(new TriggerEvent(TriggerKind.Stay, tv.Collider, now[j]));
            }
        }
    }

    // ---- contacts ------------------------------------------------------------------------------

    private void UpdateContacts()
    {
        _pairsNow.Clear();
        var contacts = _world!.RawData.Contacts;
        for (int k = 0; k < contacts.Length; k++)
        {
            ref readonly var cd = ref contacts[k];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_shapes.TryGetValue(cd.Key.Key1, out var sa) || !_shapes.TryGetValue(cd.Key.Key2, out var sb)) continue;
            var a = sa.Collider;
            var b = sb.Collider;
            if (a.Body == null || b.Body == null || a.Body == b.Body) continue;
            if (a.Body.Id > b.Body.Id) (a, b) = (b, a);
            long key = ((long)a.Body.Id << 32) | (uint)b.Body.Id;
            if (_pairsNow.TryGetValue(key, out var existing) &&
                (existing.A.Id < a.Id || (existing.A.Id == a.Id && existing.B.Id <= b.Id))) continue;
            _pairsNow[key] = new ContactPair(key, a, b);
        }
        _stepCount++;
        foreach (var pair in _pairsNow)
        {
            if (!_pairLastSeen.ContainsKey(pair.Key)) _contactEvents.Add(pair.Value);
            _pairLastSeen[pair.Key] = _stepCount;
        }
        foreach (var seen in _pairLastSeen)
            if (_stepCount - seen.Value > ContactGraceSteps) _pairsGone.Add(seen.Key);
        foreach (var key in _pairsGone) _pairLastSeen.Remove(key);
        _pairsGone.Clear();
        SortByKey(_contactEvents);
    }

    // ---- dispatch ------------------------------------------------------------------------------

    private void Dispatch()
    {
        for (int i = 0; i < _triggerEvents.Count; i++)
        {
            var e = _triggerEvents[i];
            Send(e.Trigger, e.Kind, e.Other);
            Send(e.Other, e.Kind, e.Trigger);
        }
        _triggerEvents.Clear();
        for (int i = 0; i < _contactEvents.Count; i++)
        {
            var pair = _contactEvents[i];
            SendContact(pair.A, new Contact(pair.A, pair.B));
            SendContact(pair.B, new Contact(pair.B, pair.A));
        }
        _contactEvents.Clear();
    }

    private static void Send(Collider target, TriggerKind kind, Collider other)
    {
        SendTo(target.SceneObject, kind, other);
        if (target.Body?.Component is { } rb && rb.SceneObject != target.SceneObject) SendTo(rb.SceneObject, kind, other);
    }

    private static void SendTo(SceneObject o, TriggerKind kind, Collider other)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Live || o.IsDestroyed) continue;
            switch (kind)
            {
                case TriggerKind.Enter: c.OnTriggerEnter(other); break;
                case TriggerKind.Stay: c.OnTriggerStay(other); break;
                default: c.OnTriggerLeave(other); break;
            }
        }
    }

    private static void SendContact(Collider target, Contact contact)
    {
        SendContactTo(target.SceneObject, contact);
        if (target.Body?.Component is { } rb && rb.SceneObject != target.SceneObject) SendContactTo(rb.SceneObject, contact);
    }

    private static void SendContactTo(SceneObject o, Contact contact)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i].Live && !o.IsDestroyed) components[i].OnContactBegin(contact);
    }

    private enum TriggerKind : byte { Enter, Stay, Leave }

    private readonly record struct TriggerEvent(TriggerKind Kind, Collider Trigger, Collider Other);

    private readonly record struct ContactPair(long Key, Collider A, Collider B);

    // Insertion sorts: the lists are short and nearly sorted, and the library sort would box a comparer each call.
    private static void SortById(List<Collider> list)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            int j = i - 1;
            for (; j >= 0 && span[j].Id > item.Id; j--) span[j + 1] = span[j];
            span[j + 1] = item;
        }
    }

    private static void SortByKey(List<ContactPair> list)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            int j = i - 1;
            for (; j >= 0 && span[j].Key > item.Key; j--) span[j + 1] = span[j];
            span[j + 1] = item;
        }
    }

    /// <summary>A trigger collider's volume: its primitive, world pose and the colliders inside it.</summary>
    private sealed class TriggerVolume
    {
        private int _version = -1;

        public TriggerVolume(Collider collider)
        {
            Collider = collider;
            Primitive = collider.CreatePrimitive();
        }

        public Collider Collider { get; }
        public RigidBodyShape Primitive { get; private set; }
        public bool Keep;
        public List<Collider> Current = new();
        public List<Collider> Next = new();
        public JVector Position;
        public JQuaternion Orientation;
        public JBoundingBox Box;

        public void Refresh()
        {
            Primitive = Collider.CreatePrimitive();
            _version = -1;
        }

        public void UpdatePose()
        {
            var t = Collider.SceneObject.Transform;
            if (t.Version == _version) return;
            _version = t.Version;
            var rotation = t.Rotation;
            Position = Conv.ToJ(t.Position + Vector3.Transform(Collider.Center, rotation));
            Orientation = Conv.ToJ(Quaternion.Normalize(rotation * Collider.ShapeRotation));
            Primitive.CalculateBoundingBox(Orientation, Position, out Box);
        }
    }
}
