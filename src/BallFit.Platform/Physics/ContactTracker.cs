using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Dynamics;

namespace BallFit.Platform.Physics;

/// <summary>
/// Which pairs of bodies touch, from the engine's contacts after each step; a pair that starts
/// touching is queued as a contact begin. A pair stays the same contact through a short gap. Contacts
/// between bodies that are both asleep or static are not looked at: nothing new can start there, and
/// the engine keeps them as they are, so such a pair simply goes on.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<long, ContactPair> _pairsNow = new(64);
    private readonly Dictionary<long, SeenPair> _seen = new(64);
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
            if (!cd.Body1.Data.IsActive && !cd.Body2.Data.IsActive) continue;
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
            if (!_seen.ContainsKey(pair.Key)) dispatcher.QueueContact(pair.Value);
            _seen[pair.Key] = new SeenPair(_stepCount, pair.Value.A.Body!, pair.Value.B.Body!);
        }
        foreach (var (key, seen) in _seen)
        {
            // A resting pair counts as seen: once it wakes, its short gap is measured from now.
            if (seen.Resting) CollectionsMarshal.GetValueRefOrNullRef(_seen, key).Step = _stepCount;
            else if (_stepCount - seen.Step > PhysicsWorld.ContactGraceSteps) _pairsGone.Add(key);
        }
        foreach (var key in _pairsGone) _seen.Remove(key);
        _pairsGone.Clear();
    }

    private record struct SeenPair(int Step, PhysicsBody A, PhysicsBody B)
    {
        /// <summary>Both bodies still in the engine and asleep or static: their contacts were not looked at.</summary>
        public readonly bool Resting => IsResting(A) && IsResting(B);

        private static bool IsResting(PhysicsBody body) => !body.Removed && (body.IsStatic || body.IsSleeping);
    }
}
