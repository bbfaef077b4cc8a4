using Jitter2;
using Jitter2.Dynamics;

namespace BallFit.Platform.Physics;

/// <summary>
/// Which pairs of bodies touch, from the engine's contacts after each step; a pair that starts
/// touching is queued as a contact begin. A pair stays the same contact through a short gap.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<long, ContactPair> _pairsNow = new(64);
    private readonly Dictionary<long, int> _pairLastSeen = new(64);
    private readonly List<long> _pairsGone = new(16);
    private int _stepCount;

    public void Update(World world, BodyAssembly bodies, CallbackDispatcher dispatcher)
    {
        _pairsNow.Clear();
        var contacts = world.RawData.Contacts;
        for (int k = 0; k < contacts.Length; k++)
        {
            ref readonly var cd = ref contacts[k];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (bodies.ColliderOf(cd.Key.Key1) is not { } a || bodies.ColliderOf(cd.Key.Key2) is not { } b) continue;
            if (a.Body == null || b.Body == null || a.Body == b.Body) continue;
            if (a.Body.Id > b.Body.Id) (a, b) = (b, a);
            long key = ((long)a.Body.Id << 32) | (uint)b.Body.Id;
            // One pair of bodies is told as its lowest pair of colliders.
            if (_pairsNow.TryGetValue(key, out var existing) &&
                (existing.A.Id < a.Id || (existing.A.Id == a.Id && existing.B.Id <= b.Id))) continue;
            _pairsNow[key] = new ContactPair(key, a, b);
        }
        _stepCount++;
        foreach (var pair in _pairsNow)
        {
            if (!_pairLastSeen.ContainsKey(pair.Key)) dispatcher.QueueContact(pair.Value);
            _pairLastSeen[pair.Key] = _stepCount;
        }
        foreach (var seen in _pairLastSeen)
            if (_stepCount - seen.Value > PhysicsWorld.ContactGraceSteps) _pairsGone.Add(seen.Key);
        foreach (var key in _pairsGone) _pairLastSeen.Remove(key);
        _pairsGone.Clear();
    }
}
