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

    private readonly record struct TriggerEvent(TriggerKind Kind, Collider Trigger, Collider Other);
}

internal enum TriggerKind : byte { Enter, Stay, Leave }

/// <summary>Two touching bodies, keyed by their ids (lower first), with the colliders that stand for them.</summary>
internal readonly record struct ContactPair(long Key, Collider A, Collider B);
