using BallFit.Platform.Scenes;

namespace BallFit.Platform.Physics;

/// <summary>
/// The callbacks of one step, queued while the step is evaluated and told afterwards on the main
/// thread: trigger events in the order queued, then contact begins. Each event is told to both
/// sides, to the collider's object and to its body's object when that is another one.
/// </summary>
internal sealed class CallbackDispatcher
{
    private readonly List<TriggerEvent> _triggerEvents = new(64);
    private readonly List<ContactPair> _contactEvents = new(16);
    private readonly OverriddenHooks _hooks = new();

    public void QueueTrigger(TriggerKind kind, Collider trigger, Collider other) =>
        _triggerEvents.Add(new TriggerEvent(kind, trigger, other));

    /// <summary>Contact begins go out in the order of their pair keys.</summary>
    public void QueueContact(in ContactPair pair)
    {
        int i = _contactEvents.Count;
        while (i > 0 && _contactEvents[i - 1].Key > pair.Key) i--;
        _contactEvents.Insert(i, pair);
    }

    public void Dispatch()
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

    private void Send(Collider target, TriggerKind kind, Collider other)
    {
        var hook = kind switch
        {
            TriggerKind.Enter => PhysicsHooks.TriggerEnter,
            TriggerKind.Stay => PhysicsHooks.TriggerStay,
            _ => PhysicsHooks.TriggerLeave,
        };
        foreach (var (c, hooks) in ListenersOf(target))
        {
            if ((hooks & hook) == 0 || !c.Live || c.SceneObject.IsDestroyed) continue;
            switch (kind)
            {
                case TriggerKind.Enter: c.OnTriggerEnter(other); break;
                case TriggerKind.Stay: c.OnTriggerStay(other); break;
                default: c.OnTriggerLeave(other); break;
            }
        }
    }

    private void SendContact(Collider target, Contact contact)
    {
        foreach (var (c, hooks) in ListenersOf(target))
            if ((hooks & PhysicsHooks.ContactBegin) != 0 && c.Live && !c.SceneObject.IsDestroyed) c.OnContactBegin(contact);
    }

    private (Component Component, PhysicsHooks Hooks)[] ListenersOf(Collider target)
    {
        var bodyObject = target.Body?.Component?.SceneObject;
        if (bodyObject == target.SceneObject) bodyObject = null;
        var listeners = target.Listeners ??= new CallbackListeners();
        if (!listeners.IsCurrent(target, bodyObject)) listeners.Refresh(target, bodyObject, _hooks);
        return listeners.Listeners;
    }

    private readonly record struct TriggerEvent(TriggerKind Kind, Collider Trigger, Collider Other);
}

internal enum TriggerKind : byte { Enter, Stay, Leave }

/// <summary>Two touching bodies, keyed by their ids (lower first), with the colliders that stand for them.</summary>
internal readonly record struct ContactPair(long Key, Collider A, Collider B);
