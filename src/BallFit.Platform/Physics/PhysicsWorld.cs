using System.Numerics;
using BallFit.Platform.Scenes;
using Jitter2;
using Jitter2.Collision;

namespace BallFit.Platform.Physics;

/// <summary>
/// The physics of one scene over the Jitter2 engine, stepped at a fixed rate by the host. Before each
/// step (and before a ray cast) code-made changes reach the engine: enabled and disabled colliders and
/// bodies, transforms that code set. After each step dynamic bodies write their transforms back, then
/// trigger volumes are evaluated and the callbacks run: trigger leave / enter / stay per trigger in
/// creation order, then contact-begin per new pair of touching bodies (a static body per object with
/// solid colliders but no rigid body). The work is done by owned parts: the body assembly, the trigger
/// pass, the contact tracker and the callback dispatcher.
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
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    private readonly CallbackDispatcher _dispatcher = new();
    private readonly TriggerPass _triggers = new();
    private readonly ContactTracker _contacts = new();
    private readonly BodyAssembly _assembly;

    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _rayMask;

    // The pointer's ray of the current frame.
    private long _pointerFrame = -1;
    private Vector2 _pointerPoint;
    private bool _pointerFound;
    private RaycastHit _pointerHit;

    public PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _assembly = new BodyAssembly(_triggers, _dispatcher);
        _rayFilter = AcceptRayProxy;
    }

    public Scene Scene { get; }

    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; if (_world != null) _world.Gravity = JitterVectors.ToJ(value); }
    }

    /// <summary>Engine sub-steps per fixed step; the engine is happiest at steps of 1/60 s or less.</summary>
    public int Substeps { get; init; } = 2;

    /// <summary>Number of engine bodies (one per rigid body, one per object with static solid colliders).</summary>
    public int BodyCount => _assembly.BodyCount;

    public void Step(float dt)
    {
        if (_disposed) return;
        SyncTransforms();
        if (_world == null) return;
        _world.Step(dt, multiThread: false);
        _assembly.AfterStep();
        _triggers.Update(_world, _dispatcher);
        _contacts.Update(_world, _assembly, _dispatcher);
        _dispatcher.Dispatch();
    }

    /// <summary>Brings code-made changes (colliders, bodies, moved transforms) into the engine now.</summary>
    public void SyncTransforms()
    {
        if (_disposed) return;
        if (_assembly.HasQueuedChanges) _assembly.ApplyQueued(EnsureWorld());
        if (_world != null) _assembly.SyncPoses();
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
            ? _world.DynamicTree.RayCast(JitterVectors.ToJ(origin), JitterVectors.ToJ(dir), _rayFilter, null, out var proxy, out var normal, out float lambda)
            : _world.DynamicTree.RayCast(JitterVectors.ToJ(origin), JitterVectors.ToJ(dir), maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(shape.Collider, origin + dir * lambda, JitterVectors.ToVector(normal), lambda);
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

    /// <summary>
    /// The main camera's ray through the pointer, cast once a frame (again only if the pointer moves
    /// within the frame): everything that asks in one frame sees the same hit.
    /// </summary>
    public bool RaycastFromPointer(out RaycastHit hit)
    {
        var services = Scene.Services;
        long frame = services.Clock.FrameCount;
        var point = services.Input.PointerPosition;
        if (frame != _pointerFrame || point != _pointerPoint)
        {
            _pointerFrame = frame;
            _pointerPoint = point;
            _pointerFound = RaycastFromScreen(point, out _pointerHit);
        }
        hit = _pointerHit;
        return _pointerFound;
    }

    private bool AcceptRayProxy(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && ((_rayMask >> s.Collider.Layer) & 1) != 0;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world?.Dispose();
        _world = null;
        _assembly.Dispose();
        _triggers.Clear();
        _pointerHit = default;
    }

    // ---- registration (from the components) ---------------------------------------------------

    internal void Register(Collider c)
    {
        if (!_disposed) _assembly.Register(c);
    }

    internal void Unregister(Collider c) => _assembly.Unregister(c);

    internal void Register(RigidBody rb)
    {
        if (!_disposed) _assembly.Register(rb);
    }

    internal void Unregister(RigidBody rb) => _assembly.Unregister(rb);

    /// <summary>The collider's shape, pose settings or kind changed.</summary>
    internal void Changed(Collider c) => _assembly.Changed(c);

    /// <summary>The object moved in the hierarchy: its colliders and those below may have another owner.</summary>
    internal void Reparented(SceneObject o)
    {
        if (!_disposed) _assembly.Reparented(o);
    }

    /// <summary>The collider's layer, or a trigger's mask, changed: who sees whom is worked out again.</summary>
    internal void FilterChanged(Collider c)
    {
        if (c.IsTrigger) _triggers.FilterChanged(c);
        else if (c.Body != null) _triggers.MarkMoved(c.Body);
    }

    private World EnsureWorld()
    {
        if (_world != null) return _world;
        _world = new World
        {
            Gravity = JitterVectors.ToJ(_gravity),
            SubstepCount = Substeps,
            // The engine's own pair set is walked in an order that changes from one process to the
            // next; solved in that order, the same input lands the pieces a little apart in each run.
            SolveMode = SolveMode.Deterministic,
        };
        return _world;
    }
}
