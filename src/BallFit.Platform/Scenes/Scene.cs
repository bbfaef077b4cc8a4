using System.Reflection;
using BallFit.Platform.Physics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Tasks;
using BallFit.Platform.Ui;

namespace BallFit.Platform.Scenes;

/// <summary>
/// One loaded scene: its objects in hierarchy order, its frame tasks and its physics world.
/// Objects created while the scene is being built get their hooks when <see cref="Load"/> runs.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _startQueue = new();
    private Component[] _ordered = Array.Empty<Component>();
    private Camera[] _cameras = Array.Empty<Camera>();
    private Component[] _framed = Array.Empty<Component>();
    private readonly Dictionary<Type, bool> _hasFrameHook = new();
    // Lists for the components under an object being activated or deactivated; a hook may activate another.
    private readonly Stack<List<Component>> _spareLists = new();
    private bool _orderDirty = true;

    public Scene(GameServices services, int buildIndex, string name)
    {
        Services = services;
        BuildIndex = buildIndex;
        Name = name;
        Tasks = new FrameTaskScheduler(services.Clock);
        Physics = new PhysicsWorld(this);
    }

    public GameServices Services { get; }
    public int BuildIndex { get; }
    public string Name { get; }
    public FrameTaskScheduler Tasks { get; }
    public PhysicsWorld Physics { get; }
    public ListView<SceneObject> Roots => new(_roots);
    public bool IsLoaded { get; private set; }
    public bool IsUnloaded { get; private set; }

    /// <summary>Where the pointer's press, drag and hover stand for this scene's UI.</summary>
    internal UiPointerState UiPointer { get; } = new();

    /// <summary>Rises with every change to a UI element's layout values, so cached layouts know to refresh.</summary>
    internal long LayoutVersion { get; private set; }

    internal void LayoutChanged() => LayoutVersion++;

    /// <summary>The first active, enabled camera marked as main.</summary>
    public Camera? MainCamera
    {
        get
        {
            OrderedComponents();
            foreach (var cam in _cameras)
                if (cam.IsMain && cam.IsActiveAndEnabled) return cam;
            return null;
        }
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent != null)
        {
            if (parent.Scene != this) throw new InvalidOperationException("A parent must belong to the same scene.");
            o.SetParentInternal(parent);
            parent.AddChildInternal(o);
        }
        else _roots.Add(o);
        HierarchyChanged();
        return o;
    }

    /// <summary>First active object with exactly this name, in hierarchy order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
            if (FindIn(root, name) is { } found) return found;
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var child in o.Children)
            if (FindIn(child, name) is { } found) return found;
        return null;
    }

    /// <summary>Every component of type T on active objects, in hierarchy order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in OrderedComponents())
            if (c is T t && c.SceneObject.ActiveInHierarchy) list.Add(t);
        return list;
    }

    /// <summary>Runs every scene-load hook of active objects, in hierarchy order.</summary>
    public void Load()
    {
        if (IsLoaded) throw new InvalidOperationException($"Scene {BuildIndex} is already loaded.");
        IsLoaded = true;
        foreach (var c in OrderedComponents()) Activate(c);
    }

    /// <summary>Ends the scene: frame tasks stop, components are told, physics goes.</summary>
    public void Unload()
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        Tasks.StopAllTasks();
        foreach (var c in OrderedComponents())
        {
            if (c.Live) { c.Live = false; c.OnDisable(); }
            c.OnDestroy();
        }
        Physics.Dispose();
    }

    /// <summary>Start-up for every live component that has not started; repeats for ones activated meanwhile.</summary>
    public void RunStartups()
    {
        while (_startQueue.Count > 0)
        {
            var batch = _startQueue.ToArray();
            _startQueue.Clear();
            foreach (var c in batch)
            {
                if (c.Started || !c.Live) continue;
                c.Started = true;
                c.OnStart();
            }
        }
    }

    /// <summary>The per-frame hook of every live, started component that has one, in hierarchy order.</summary>
    public void RunFrameHandlers()
    {
        OrderedComponents();
        foreach (var c in _framed)
            if (c.Live && c.Started) c.OnFrame();
    }

    /// <summary>The quit hooks of live, started components, in hierarchy order.</summary>
    public void RunQuitHooks()
    {
        foreach (var c in OrderedComponents())
            if (c.Live && c.Started) c.OnQuit();
    }

    /// <summary>Components of the whole scene in hierarchy order (a cached snapshot).</summary>
    public ReadOnlySpan<Component> OrderedComponents()
    {
        if (_orderDirty)
        {
            var list = new List<Component>(_ordered.Length);
            foreach (var root in _roots) Collect(root, list);
            _ordered = list.ToArray();
            // The cameras in the same order, so finding the main one does not walk every component.
            _cameras = list.OfType<Camera>().ToArray();
            // Most components have nothing to do each frame; the frame loop calls only those that do.
            _framed = list.Where(HasFrameHook).ToArray();
            _orderDirty = false;
        }
        return _ordered;
    }

    private static void Collect(SceneObject o, List<Component> list)
    {
        foreach (var c in o.Components) list.Add(c);
        foreach (var child in o.Children) Collect(child, list);
    }

    private bool HasFrameHook(Component c)
    {
        var type = c.GetType();
        if (!_hasFrameHook.TryGetValue(type, out bool has))
        {
            var hook = type.GetMethod(nameof(Component.OnFrame), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!;
            _hasFrameHook[type] = has = hook.DeclaringType != typeof(Component);
        }
        return has;
    }

    internal void HierarchyChanged() => _orderDirty = true;
    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal void ComponentAdded(Component c)
    {
        HierarchyChanged();
        if (IsLoaded) Activate(c);
    }

    internal void OnActiveChanged(SceneObject o, bool nowActive)
    {
        if (!IsLoaded || IsUnloaded) return;
        var list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<Component>();
        Collect(o, list);
        foreach (var c in list)
        {
            if (nowActive) Activate(c);
            else RefreshLive(c);
        }
        list.Clear();
        _spareLists.Push(list);
    }

    private void Activate(Component c)
    {
        if (!c.SceneObject.ActiveInHierarchy) return;
        if (!c.Loaded)
        {
            c.Loaded = true;
            c.OnSceneLoad();
        }
        RefreshLive(c);
    }

    internal void RefreshLive(Component c)
    {
        bool live = IsLoaded && !IsUnloaded && c.Loaded && c.IsActiveAndEnabled;
        if (live == c.Live) return;
        c.Live = live;
        if (live)
        {
            if (!c.Started) _startQueue.Add(c);
            c.OnEnable();
        }
        else c.OnDisable();
    }
}
