using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace BallFit.Platform.Physics;

/// <summary>
/// Trigger volumes, evaluated after each step: which solid colliders each volume holds, and the
/// leave / enter / stay events that follow, trigger by trigger in creation order. Work follows what
/// moved: a volume that did not move keeps the colliders of bodies that did not move, and is tested
/// only against the shapes of bodies that moved, woke up or were rebuilt since the last pass.
/// </summary>
internal sealed class TriggerPass
{
    private readonly List<TriggerVolume> _volumes = new();
    private readonly Dictionary<Collider, TriggerVolume> _volumeOf = new();
    private readonly List<PhysicsBody> _moved = new(16);
    private readonly List<MovedShape> _movedShapes = new(64);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);

    public int Count => _volumes.Count;

    /// <summary>The body's overlaps are tested again at the next pass.</summary>
    public void MarkMoved(PhysicsBody body)
    {
        if (body.Moved) return;
        body.Moved = true;
        _moved.Add(body);
    }

    /// <summary>A registered trigger collider, new or changed: its volume is queried in full next pass.</summary>
    public void Place(Collider trigger)
    {
        if (!_volumeOf.TryGetValue(trigger, out var volume))
        {
            volume = new TriggerVolume(trigger);
            _volumeOf.Add(trigger, volume);
            _volumes.Add(volume);
        }
        else if (trigger.ShapeDirty) volume.Refresh();
        volume.NeedsFullQuery = true;
    }

    /// <summary>The trigger goes away: whatever was inside it leaves.</summary>
    public void Remove(Collider trigger, CallbackDispatcher dispatcher)
    {
        if (!_volumeOf.Remove(trigger, out var volume)) return;
        foreach (var other in volume.Current) dispatcher.QueueTrigger(TriggerKind.Leave, trigger, other);
        volume.Current.Clear();
        _volumes.Remove(volume);
    }

    /// <summary>A trigger's layer mask changed: colliders it skipped may count now.</summary>
    public void FilterChanged(Collider trigger)
    {
        if (_volumeOf.TryGetValue(trigger, out var volume)) volume.NeedsFullQuery = true;
    }

    public void Update(World world, CallbackDispatcher dispatcher)
    {
        CollectMovedShapes();
        var sink = new CollectionSink<IDynamicTreeProxy>(_candidates);
        foreach (var volume in _volumes)
        {
            volume.UpdatePose();
            var next = volume.Next;
            next.Clear();
            if (volume.NeedsFullQuery)
            {
                volume.NeedsFullQuery = false;
                _candidates.Clear();
                world.DynamicTree.Query(ref sink, volume.Box);
                foreach (var proxy in _candidates)
                    if (proxy is ColliderShape shape && Overlaps(volume, shape)) next.Add(shape.Collider);
            }
            else
            {
                foreach (var other in volume.Current)
                    if (other.Shape is { } shape && other.Body is { Moved: false } && Counts(volume.Collider, other)) next.Add(shape.Collider);
                foreach (var moved in _movedShapes)
                    if (!JBoundingBox.Disjoint(volume.Box, moved.Box) && Overlaps(volume, moved.Shape)) next.Add(moved.Shape.Collider);
            }
            InsertionSort.ById(next);
            Diff(volume, dispatcher);
            (volume.Current, volume.Next) = (volume.Next, volume.Current);
        }
        foreach (var body in _moved) body.Moved = false;
        _moved.Clear();
        _movedShapes.Clear();
    }

    public void Clear()
    {
        _volumes.Clear();
        _volumeOf.Clear();
        _moved.Clear();
    }

    private void CollectMovedShapes()
    {
        foreach (var body in _moved)
        {
            if (body.Removed) continue;
            var engine = body.Engine;
            foreach (var c in body.Solids)
            {
                if (c.Shape is not { } shape) continue;
                shape.CalculateBoundingBox(engine.Orientation, engine.Position, out var box);
                _movedShapes.Add(new MovedShape(shape, box));
            }
        }
    }

    /// <summary>Whether the trigger sees the collider at all: another body, not static on static, a layer it watches.</summary>
    private static bool Counts(Collider trigger, Collider other)
    {
        var triggerBody = trigger.Body;
        var otherBody = other.Body;
        if (otherBody == null || otherBody == triggerBody) return false;
        // Static triggers never fire against static colliders.
        if ((triggerBody == null || triggerBody.IsStatic) && otherBody.IsStatic) return false;
        return ((trigger.LayerMask >> other.Layer) & 1) != 0;
    }

    private static bool Overlaps(TriggerVolume volume, ColliderShape shape)
    {
        if (!Counts(volume.Collider, shape.Collider)) return false;
        var engine = shape.Collider.Body!.Engine;
        var orientation = engine.Orientation;
        var position = engine.Position;
        return NarrowPhase.Overlap(volume.Primitive, shape, volume.Orientation, orientation, volume.Position, position);
    }

    /// <summary>Leaves, then enters, then stays of one trigger, each in collider order.</summary>
    private static void Diff(TriggerVolume volume, CallbackDispatcher dispatcher)
    {
        var before = volume.Current;
        var now = volume.Next;
        var trigger = volume.Collider;
        int i = 0, j = 0;
        while (i < before.Count)
        {
            if (j >= now.Count || before[i].Id < now[j].Id) { dispatcher.QueueTrigger(TriggerKind.Leave, trigger, before[i]); i++; }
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
                if (pass == 0 && !was) dispatcher.QueueTrigger(TriggerKind.Enter, trigger, now[j]);
                else if (pass == 1 && was) dispatcher.QueueTrigger(TriggerKind.Stay, trigger, now[j]);
            }
        }
    }

    private readonly record struct MovedShape(ColliderShape Shape, JBoundingBox Box);
}
