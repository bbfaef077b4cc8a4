using BallFit.Platform.Physics;
using BallFit.Platform.Tasks;

namespace BallFit.Platform.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The host calls its hooks in the frame's one order, written at
/// <see cref="Hosting.GameHost.RunFrame"/>: the scene-load hook once when the object is first active,
/// the start-up before its first frame, then every frame the physics callbacks and the frame hook.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public Scene Scene => SceneObject.Scene;
    public GameServices Services => SceneObject.Scene.Services;

    internal bool Loaded { get; set; }
    /// <summary>Its start-up has run: what it finds or makes then is in place.</summary>
    public bool Started { get; internal set; }
    internal bool Live { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Scene.RefreshLive(this);
        }
    }

    /// <summary>Enabled, on an active object, not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && SceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => SceneObject = owner;

    internal void Destroyed()
    {
        Scene.Tasks.StopAll(this);
        OnDestroy();
    }

    /// <summary>Runs once, when the scene loads or when the object first becomes active after that.</summary>
    protected internal virtual void OnSceneLoad() { }

    /// <summary>Runs once, before the component's first frame.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Runs every frame while active and enabled.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Becomes active and enabled (after the scene-load hook).</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Runs when the run ends with this scene open (the window closes, the process is told to stop, its
    /// frames run out), before the scene unloads: the place to keep what the player would lose.
    /// </summary>
    protected internal virtual void OnQuit() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerLeave(Collider other) { }
    protected internal virtual void OnContactBegin(Contact contact) { }

    /// <summary>Starts a frame task; its first step runs now, up to its first wait.</summary>
    public FrameTask StartTask(IEnumerator<Wait> routine) => Scene.Tasks.Start(this, routine);

    public void StopTask(FrameTask? task) => task?.Stop();

    public void StopAllTasks() => Scene.Tasks.StopAll(this);
}
