using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skarvane.Engine;

/// <summary>
/// Contacts. Trigger overlaps are found by the pair policy during Jitter2's step (and, for the triggers of
/// fast bodies, by the sweep after it) and kept per pair with the step they were last seen in; solid
/// contacts come from Jitter2's begin and end of a contact pair.
/// After the step the new ones are put in a stable order (by the order the colliders entered the world)
/// and delivered: trigger begins, collision begins, collision ends, each once to both sides.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<ShapePair, int> triggerPairs = new();
    private readonly HashSet<ShapePair> openCollisions = new();
    private readonly List<ContactEvent> triggerBegins = new();
    private readonly List<ContactEvent> collisionBegins = new();
    private readonly List<ContactEvent> collisionEnds = new();
    private readonly List<TouchPoint> contactPoints = new();
    private readonly List<ShapePair> pairScratch = new();
    private readonly Action<Arbiter> onBeginCollide;
    private readonly Action<Arbiter> onEndCollide;
    private readonly Collision collision = new();

    /// <summary>Delivers the contacts that began or ended in the last step.</summary>
    internal void DeliverContacts()
    {
        if (triggerBegins.Count == 0 && collisionBegins.Count == 0 && collisionEnds.Count == 0)
        {
            return;
        }

        try
        {
            for (int i = 0; i < triggerBegins.Count; i++)
            {
                var e = triggerBegins[i];
                if (StillInWorld(e))
                {
                    CallTrigger(e.A.Owner, e.B.Owner);
                    CallTrigger(e.B.Owner, e.A.Owner);
                }
            }

            for (int i = 0; i < collisionBegins.Count; i++)
            {
                var e = collisionBegins[i];
                if (StillInWorld(e))
                {
                    CallCollision(e, towardsA: true, ending: false);
                    CallCollision(e, towardsA: false, ending: false);
                }
            }

            for (int i = 0; i < collisionEnds.Count; i++)
            {
                var e = collisionEnds[i];
                if (StillInWorld(e))
                {
                    CallCollision(e, towardsA: true, ending: true);
                    CallCollision(e, towardsA: false, ending: true);
                }
            }
        }
        finally
        {
            triggerBegins.Clear();
            collisionBegins.Clear();
            collisionEnds.Clear();
            contactPoints.Clear();
        }
    }

    /// <summary>Called by the pair policy for a pair with a trigger and at least one rigid body.</summary>
    private void TestTriggerOverlap(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position))
        {
            RecordTriggerOverlap(a, b);
        }
    }

    /// <summary>Notes that a trigger pair overlaps in this step; a pair not seen in the step before begins.</summary>
    private void RecordTriggerOverlap(ColliderShape a, ColliderShape b)
    {
        var key = ShapePair.Of(a.ShapeId, b.ShapeId);
        ref int lastSeen = ref CollectionsMarshal.GetValueRefOrAddDefault(triggerPairs, key, out bool known);
        if (known && lastSeen >= stepIndex - 1)
        {
            lastSeen = stepIndex;
            return;
        }

        lastSeen = stepIndex;
        triggerBegins.Add(ContactEvent.Ordered(a, b, 0, 0));
    }

    /// <summary>Pairs not seen in this step have ended; triggers report no end, so they are only forgotten.</summary>
    private void CloseTriggerPairs()
    {
        foreach (var (key, lastSeen) in triggerPairs)
        {
            if (lastSeen != stepIndex)
            {
                triggerPairs.Remove(key);
            }
        }
    }

    private void RecordCollisionBegin(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        var key = new ShapePair(data.Key.Key1, data.Key.Key2);
        if (!openCollisions.Add(key) ||
            !shapesById.TryGetValue(key.Low, out var first) || !shapesById.TryGetValue(key.High, out var second))
        {
            return;
        }

        // Jitter2 puts the shape with the lower id first; its normal pushes the second shape away from the first.
        bool swap = first.Owner.Serial > second.Owner.Serial;
        int start = contactPoints.Count;
        uint used = data.UsageMask;
        var position1 = data.Body1.Data.Position;
        var position2 = data.Body2.Data.Position;
        AddPoint(ref data.Contact0, used & ContactData.MaskContact0, position1, position2, swap);
        AddPoint(ref data.Contact1, used & ContactData.MaskContact1, position1, position2, swap);
        AddPoint(ref data.Contact2, used & ContactData.MaskContact2, position1, position2, swap);
        AddPoint(ref data.Contact3, used & ContactData.MaskContact3, position1, position2, swap);
        int count = contactPoints.Count - start;
        collisionBegins.Add(swap ? new ContactEvent(second, first, start, count) : new ContactEvent(first, second, start, count));
    }

    private void AddPoint(ref ContactData.Contact contact, uint used, in JVector position1, in JVector position2, bool swap)
    {
        if (used == 0)
        {
            return;
        }

        Vector3 onFirst = position1 + contact.RelativePosition1;
        Vector3 onSecond = position2 + contact.RelativePosition2;
        Vector3 normal = contact.Normal;
        contactPoints.Add(swap ? new TouchPoint(onSecond, onFirst, -normal) : new TouchPoint(onFirst, onSecond, normal));
    }

    private void RecordCollisionEnd(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        var key = new ShapePair(data.Key.Key1, data.Key.Key2);
        if (!openCollisions.Remove(key) ||
            !shapesById.TryGetValue(key.Low, out var first) || !shapesById.TryGetValue(key.High, out var second))
        {
            return;
        }

        collisionEnds.Add(ContactEvent.Ordered(first, second, contactPoints.Count, 0));
    }

    /// <summary>A shape left the world: Jitter2 drops its contact pairs silently, and so does this world.</summary>
    private void ForgetCollisionPairs(ulong shapeId)
    {
        foreach (var pair in openCollisions)
        {
            if (pair.Low == shapeId || pair.High == shapeId)
            {
                pairScratch.Add(pair);
            }
        }

        foreach (var pair in pairScratch)
        {
            openCollisions.Remove(pair);
        }

        pairScratch.Clear();
    }

    private void SortContactEvents()
    {
        if (triggerBegins.Count > 1)
        {
            triggerBegins.Sort(ContactEvent.Order);
        }

        if (collisionBegins.Count > 1)
        {
            collisionBegins.Sort(ContactEvent.Order);
        }

        if (collisionEnds.Count > 1)
        {
            collisionEnds.Sort(ContactEvent.Order);
        }
    }

    private static bool StillInWorld(in ContactEvent e) => e.A.Owner.IsRegistered && e.B.Owner.IsRegistered;

    private void CallTrigger(Collider self, Collider other)
    {
        var own = self.SceneObject;
        CallTriggerOn(own, other);
        if (self.Host is { } host && host.SceneObject != own)
        {
            CallTriggerOn(host.SceneObject, other);
        }
    }

    private void CallTriggerOn(SceneObject receiver, Collider other)
    {
        var components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { Life.ReceivesContacts: true } b)
            {
                try
                {
                    b.OnTriggerEnter(other);
                }
                catch (Exception e) when (runtime.ShouldLog(e))
                {
                    runtime.Log.Error($"Trigger contact step of {b} failed: {e}");
                }
            }
        }
    }

    private void CallCollision(in ContactEvent e, bool towardsA, bool ending)
    {
        var self = towardsA ? e.A.Owner : e.B.Owner;
        var other = towardsA ? e.B.Owner : e.A.Owner;

        collision.Set(other, contactPoints, e.FirstPoint, e.PointCount, receiverIsFirst: towardsA);
        var own = self.SceneObject;
        CallCollisionOn(own, ending);
        if (self.Host is { } host && host.SceneObject != own)
        {
            CallCollisionOn(host.SceneObject, ending);
        }
    }

    private void CallCollisionOn(SceneObject receiver, bool ending)
    {
        var components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { Life.ReceivesContacts: true } b)
            {
                try
                {
                    if (ending)
                    {
                        b.OnCollisionExit(collision);
                    }
                    else
                    {
                        b.OnCollisionEnter(collision);
                    }
                }
                catch (Exception ex) when (runtime.ShouldLog(ex))
                {
                    runtime.Log.Error($"Collision contact step of {b} failed: {ex}");
                }
            }
        }
    }

    /// <summary>Two shape ids, the lower first.</summary>
    private readonly record struct ShapePair(ulong Low, ulong High)
    {
        public static ShapePair Of(ulong a, ulong b) => a < b ? new ShapePair(a, b) : new ShapePair(b, a);
    }

    /// <summary>A contact to deliver: A is the collider that entered the world first; points live in the world's buffer.</summary>
    private readonly record struct ContactEvent(ColliderShape A, ColliderShape B, int FirstPoint, int PointCount)
    {
        public static readonly Comparison<ContactEvent> Order = Compare;

        public static ContactEvent Ordered(ColliderShape a, ColliderShape b, int firstPoint, int pointCount) =>
            a.Owner.Serial <= b.Owner.Serial ? new ContactEvent(a, b, firstPoint, pointCount) : new ContactEvent(b, a, firstPoint, pointCount);

        private static int Compare(ContactEvent x, ContactEvent y)
        {
            int byFirst = x.A.Owner.Serial.CompareTo(y.A.Owner.Serial);
            return byFirst != 0 ? byFirst : x.B.Owner.Serial.CompareTo(y.B.Owner.Serial);
        }
    }
}
