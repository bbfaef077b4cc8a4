using BallFit.Platform.Scenes;

namespace BallFit.Platform.Physics;

/// <summary>
/// Who hears a collider's physics callbacks: the components of its object, then those of its body's
/// object when that is another one, keeping only components that override a physics hook. Most
/// objects have none, and a trigger's stay is told every step to everything resting in it.
/// </summary>
internal sealed class CallbackListeners
{
    private SceneObject? _bodyObject;
    private int _ownCount = -1;
    private int _bodyCount = -1;

    public (Component Component, PhysicsHooks Hooks)[] Listeners { get; private set; } = [];

    /// <summary>Whether the listeners still stand for the collider: neither object gained a component, the body is the same.</summary>
    public bool IsCurrent(Collider c, SceneObject? bodyObject) =>
        _ownCount == c.SceneObject.Components.Count && _bodyObject == bodyObject &&
        (bodyObject == null || _bodyCount == bodyObject.Components.Count);

    public void Refresh(Collider c, SceneObject? bodyObject, OverriddenHooks hooks)
    {
        var list = new List<(Component, PhysicsHooks)>();
        Collect(c.SceneObject, hooks, list);
        if (bodyObject != null) Collect(bodyObject, hooks, list);
        Listeners = list.ToArray();
        _ownCount = c.SceneObject.Components.Count;
        _bodyObject = bodyObject;
        _bodyCount = bodyObject?.Components.Count ?? -1;
    }

    private static void Collect(SceneObject o, OverriddenHooks hooks, List<(Component, PhysicsHooks)> list)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var h = hooks.Of(components[i].GetType());
            if (h != PhysicsHooks.None) list.Add((components[i], h));
        }
    }
}
