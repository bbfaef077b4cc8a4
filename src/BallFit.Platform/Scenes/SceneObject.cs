namespace BallFit.Platform.Scenes;

/// <summary>An object of a scene: name, tag, transform, children and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public SceneObject? Parent => _parent;
    public ListView<SceneObject> Children => new(_children);
    public ListView<Component> Components => new(_components);
    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeSelf && (_parent?.ActiveInHierarchy ?? true) && !IsDestroyed;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        // Under an inactive parent the flag flips but the effective state stays false, so no hooks
        // run. When the two differ, !was is the new state.
        if (was != ActiveInHierarchy) Scene.OnActiveChanged(this, !was);
    }

    /// <summary>Re-parents the object, keeping its world position and rotation.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent == _parent) return;
        // Walks up from the new parent; meeting this object would mean a loop, which would make
        // the recursive walks endless.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        // World values are composed through the current parent, so they must be read before the
        // links change.
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        bool was = ActiveInHierarchy;
        if (_parent != null) _parent._children.Remove(this); else Scene.RemoveRoot(this);
        _parent = parent;
        if (parent != null) parent._children.Add(this); else Scene.AddRoot(this);
        // The setters convert back through the new parent: world x 5 under an unrotated parent at
        // x 2 is stored as local x 3.
        Transform.Position = position;
        Transform.Rotation = rotation;
        // Marks the cached order stale before the hooks below can ask for it.
        Scene.HierarchyChanged();
        // Colliders may now belong to another body.
        Scene.Physics.Reparented(this);
        if (was != ActiveInHierarchy) Scene.OnActiveChanged(this, !was);
    }

    /// <summary>Moves the object after its siblings: it is drawn over them and comes last in hierarchy order.</summary>
    public void SetAsLastSibling()
    {
        var siblings = _parent?._children;
        if (siblings == null || siblings[^1] == this) return;
        siblings.Remove(this);
        siblings.Add(this);
        Scene.HierarchyChanged();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject != null) throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.SceneObject.Name}'.");
        // Must come before ComponentAdded, which in a loaded scene may run OnSceneLoad and
        // OnEnable at once, and those hooks need SceneObject. Values the caller sets on the
        // returned component therefore arrive after these hooks.
        component.Attach(this);
        _components.Add(component);
        Scene.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) return t;
        return null;
    }

    /// <summary>Self first, then descendants in hierarchy order; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active.
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in _children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The same into <paramref name="list"/>, cleared first: a caller that asks every frame reuses one list.</summary>
    public void GetComponentsInChildren<T>(List<T> list, bool includeInactive = false) where T : class
    {
        list.Clear();
        CollectInChildren(list, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components) if (c is T t) list.Add(t);
        foreach (var child in _children) child.CollectInChildren(list, includeInactive);
    }

    /// <summary>Self, then the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
            if (o.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>
    /// Looks at direct children only, active or not; the first match in list order wins.
    /// </summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children) if (child.Name == name) return child;
        return null;
    }

    /// <summary>Removes the object and its descendants from the scene; their frame tasks stop.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        // Read before marking, because IsDestroyed makes ActiveInHierarchy false.
        bool was = ActiveInHierarchy;
        // Flag first so that the components see themselves inactive and get their disable hook.
        MarkDestroyed();
        // The subtree is still linked here, so the Scene can collect its components and run
        // OnDisable before OnDestroy.
        if (was) Scene.OnActiveChanged(this, false);
        NotifyDestroyed();
        // Unlinking waits until the hooks are done, so they can still reach the parent.
        if (_parent != null) _parent._children.Remove(this); else Scene.RemoveRoot(this);
        _parent = null;
        Scene.HierarchyChanged();
    }

    private void MarkDestroyed()
    {
        // Descendants are flagged too, so a hook that calls Destroy on one of them returns at
        // once.
        IsDestroyed = true;
        foreach (var child in _children) child.MarkDestroyed();
    }

    /// <summary>
    /// Stops tasks and runs OnDestroy on parents before children, including inactive objects.
    /// </summary>
    private void NotifyDestroyed()
    {
        foreach (var c in _components) c.Destroyed();
        foreach (var child in _children) child.NotifyDestroyed();
    }

    /// <summary>
    /// CreateObject pairs this with SetParentInternal; neither marks the order stale, so the caller
    /// must call HierarchyChanged.
    /// </summary>
    internal void AddChildInternal(SceneObject child) => _children.Add(child);
    internal void SetParentInternal(SceneObject? parent) => _parent = parent;

    public override string ToString() => Name;
}
