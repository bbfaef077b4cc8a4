/*
 * Reflects over a component type on first request and caches the answer as flags, from which
 * CallbackListeners picks the components to call.
 */
using System.Reflection;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Physics;

/// <summary>Which physics hooks each component type overrides, looked up once per type.</summary>
internal sealed class OverriddenHooks
{
    /// <summary>
    /// Types without hooks are stored too, as None, so they are not reflected over again.
    /// </summary>
    private readonly Dictionary<Type, PhysicsHooks> _of = new();

    public PhysicsHooks Of(Type type)
    {
        if (_of.TryGetValue(type, out var hooks)) return hooks;
        hooks = PhysicsHooks.None;
        if (Overrides(type, nameof(Component.OnTriggerEnter))) hooks |= PhysicsHooks.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerStay))) hooks |= PhysicsHooks.TriggerStay;
        if (Overrides(type, nameof(Component.OnTriggerLeave))) hooks |= PhysicsHooks.TriggerLeave;
        if (Overrides(type, nameof(Component.OnContactBegin))) hooks |= PhysicsHooks.ContactBegin;
        _of.Add(type, hooks);
        return hooks;
    }

    /// <summary>
    /// The lookup finds the most derived version, so an override in an intermediate base class
    /// counts as well.
    /// </summary>
    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.DeclaringType != typeof(Component);
}

/// <summary>The physics hooks a component type overrides.</summary>
[Flags]
internal enum PhysicsHooks : byte
{
    /// <summary>
    /// One bit per hook: a type overriding enter and leave gets 1 | 4 = 5.
    /// </summary>
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerLeave = 4,
    ContactBegin = 8,
}
