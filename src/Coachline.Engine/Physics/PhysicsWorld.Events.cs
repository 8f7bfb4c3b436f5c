/*
 * Collects trigger and contact events in a growing array while the world is being stepped, and
 * calls the components' hooks later from DispatchEvents, so hooks do not run while pairs are being
 * searched or removed. Pairs that end are found here too: EndStalePairs compares each pair's
 * LastStep with the current step, so it has to run after the pair search has stamped the pairs
 * still touching.
 */
namespace Coachline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private PhysicsEvent[] _events = new PhysicsEvent[256];
    private int _eventCount;

    /// <summary>
    /// The returned reference is good only until the next call, which may replace the array.
    /// Callers overwrite the whole slot at once.
    /// </summary>
    private ref PhysicsEvent NewEvent()
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _eventCount * 2);
        return ref _events[_eventCount++];
    }

    private void Queue(EventKind kind, Collider a, Collider b, bool aGone = false, bool bGone = false)
    {
        ref var e = ref NewEvent();
        e = new PhysicsEvent { Kind = kind, A = a, B = b, AGone = aGone, BGone = bGone };
    }

    private void QueueContact(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ref var e = ref NewEvent();
        e = new PhysicsEvent
        {
            Kind = EventKind.Contact,
            A = a,
            B = b,
            Point = point,
            Normal = normal,
            RelativeVelocity = relativeVelocity,
        };
    }

    private void EndStalePairs()
    {
        // Walked from the end because RemoveAt moves the last pair into the freed place; going
        // backwards, that pair has already been checked.
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            ref var p = ref _pairs[i];
            if (p.LastStep == _step) continue;
            // Queued before the removal, since p refers to the table slot that RemoveAt
            // overwrites. Solid pairs end without an event.
            if (p.Trigger) Queue(EventKind.Exit, p.A, p.B);
            _pairs.RemoveAt(i);
        }
    }

    /// <summary>A collider leaving the world ends its overlaps; Exit goes to the other side only.</summary>
    private void EndPairsOf(Collider c)
    {
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            ref var p = ref _pairs[i];
            if (p.A != c && p.B != c) continue;
            if (p.Trigger) Queue(EventKind.Exit, p.A, p.B, aGone: p.A == c, bGone: p.B == c);
            _pairs.RemoveAt(i);
        }
    }

    internal void DispatchEvents()
    {
        try
        {
            // Hooks may end overlaps (deactivating objects); the Exit events they queue are delivered in this pass.
            for (int i = 0; i < _eventCount; i++)
            {
                // A copy, not a reference: a hook may queue more events and make the array grow.
                var e = _events[i];
                if (e.Kind == EventKind.Contact)
                {
                    if (!e.AGone) DeliverSide(e.A, e.B, e.Kind, new Contact(e.A, e.B, e.Point, e.Normal, e.RelativeVelocity));
                    // The other side gets the normal and relative velocity negated, so each
                    // receiver sees a normal pointing towards itself.
                    if (!e.BGone) DeliverSide(e.B, e.A, e.Kind, new Contact(e.B, e.A, e.Point, -e.Normal, -e.RelativeVelocity));
                    continue;
                }
                if (!e.AGone) DeliverSide(e.A, e.B, e.Kind, default);
                if (!e.BGone) DeliverSide(e.B, e.A, e.Kind, default);
            }
        }
        finally
        {
            // Runs even when delivery throws, so no event is delivered twice, and the cleared
            // slots stop holding on to colliders.
            Array.Clear(_events, 0, _eventCount);
            _eventCount = 0;
        }
    }

    /// <summary>To the collider's object, and to its body's object when that is another (a vehicle root).</summary>
    private void DeliverSide(Collider self, Collider other, EventKind kind, in Contact contact)
    {
        var obj = self.Object;
        if (obj == null) return;
        Deliver(obj, other, kind, contact);
        var body = self.AttachedBody;
        if (body != null && body.Object != obj) Deliver(body.Object, other, kind, contact);
    }

    private void Deliver(SceneObject obj, Collider other, EventKind kind, in Contact contact)
    {
        // Checked at delivery, not at queueing, because an earlier hook may have destroyed or
        // deactivated the object.
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        int n = comps.Count;
        // n keeps components added by a hook from lengthening the walk, and comps.Count guards
        // against the list shrinking under it.
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.Created || comp.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Enter: comp.OnTriggerEnter(other); break;
                    case EventKind.Stay: comp.OnTriggerStay(other); break;
                    case EventKind.Exit: comp.OnTriggerExit(other); break;
                    default: comp.OnContact(contact); break;
                }
            }
            catch (Exception ex)
            {
                // An exception is reported against its component, and the remaining components
                // still get the event.
                _rt.ReportError(ex, comp);
            }
        }
    }
}
