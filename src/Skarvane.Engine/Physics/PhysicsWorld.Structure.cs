/*
 * Keeps Jitter2's bodies, shapes and constraints in line with the registered components. The add,
 * remove and change calls set flags and queue a component at most once; SyncStructure drains the
 * queues, reading the flags as they stand then. It goes through bodies, colliders, mass, joints,
 * depth order and tree filter in that order, since a collider needs its host's body and a joint
 * both of its bodies. A collider ends on a host body, on a static body of its own, or, as a
 * trigger of a fast body, outside Jitter2 as a sensor. RemoveJoint alone takes its constraints out
 * at once.
 */
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Skarvane.Engine;

/// <summary>
/// Which bodies, shapes and joints are in Jitter2. The life-cycle steps only mark components; the world
/// catches up before the next step or query, when every enable and disable of the frame has settled, so
/// changes made in the middle of contact delivery are safe and a collider always lands on the right body.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Sorted by depth during SyncStructure, because PullPoses writes world poses and a parent
    /// written after its child would drag the child along.
    /// </summary>
    private readonly List<RigidBody> bodies = new();
    private readonly List<Collider> staticColliders = new();
    private readonly List<BallSocketJoint> joints = new();
    private readonly List<RigidBody> queuedBodies = new();
    private readonly List<Collider> queuedColliders = new();
    private readonly List<Collider> colliderScratch = new();
    private readonly List<RigidBody> bodyScratch = new();
    /// <summary>
    /// Holds attached shapes only; sensors are left out, since Jitter2 does not have them.
    /// </summary>
    private readonly Dictionary<ulong, ColliderShape> shapesById = new();
    private readonly Comparison<RigidBody> depthOrder;
    /// <summary>
    /// One sequence numbers colliders and bodies. The first number given is 1, so a collider's
    /// Serial of 0 means not yet numbered.
    /// </summary>
    private int serialCounter;
    private bool structureDirty;
    private bool bodyOrderDirty;
    private bool treeFilterStale;

    internal void AddCollider(Collider c)
    {
        c.IsRegistered = true;
        // A collider that is disabled and enabled again keeps its first number.
        if (c.Serial == 0)
        {
            c.Serial = ++serialCounter;
        }

        QueueCollider(c);
    }

    internal void RemoveCollider(Collider c)
    {
        c.IsRegistered = false;
        QueueCollider(c);
    }

    /// <summary>
    /// A collider removed and added again before the next sync has one entry; SyncCollider then
    /// sees it wanted with the same host and leaves it in place.
    /// </summary>
    internal void QueueCollider(Collider c)
    {
        structureDirty = true;
        if (!c.IsQueued)
        {
            c.IsQueued = true;
            queuedColliders.Add(c);
        }
    }

    internal void AddBody(RigidBody b)
    {
        b.IsRegistered = true;
        QueueBody(b);
    }

    internal void RemoveBody(RigidBody b)
    {
        b.IsRegistered = false;
        QueueBody(b);
    }

    internal void QueueBody(RigidBody b)
    {
        structureDirty = true;
        if (!b.IsQueued)
        {
            b.IsQueued = true;
            queuedBodies.Add(b);
        }
    }

    /// <summary>A body switched kinematic or continuous detection: its triggers may become sensors or stop being ones.</summary>
    internal void BodyDetectionChanged(RigidBody b)
    {
        // SyncBody does nothing for a body that already exists, so this flag is what makes
        // SyncStructure run RefreshBody. The queued colliders are compared in SyncCollider, and
        // those whose sensor state is unchanged stay attached.
        b.IsMassStale = true;
        foreach (var c in b.Colliders)
        {
            QueueCollider(c);
        }

        QueueBody(b);
    }

    internal void AddJoint(BallSocketJoint j)
    {
        j.IsRegistered = true;
        joints.Add(j);
        structureDirty = true;
    }

    internal void RemoveJoint(BallSocketJoint j)
    {
        j.IsRegistered = false;
        joints.Remove(j);
        if (world is not null)
        {
            // Jitter2 discards a body's constraints along with the body, so a handle may already
            // be invalid here.
            if (j.Socket is { IsValid: true } socket)
            {
                world.Remove(socket);
            }

            if (j.Cone is { IsValid: true } cone)
            {
                world.Remove(cone);
            }
        }

        j.Socket = null;
        j.Cone = null;
    }

    /// <summary>An object moved to another parent: its colliders may now belong to another body.</summary>
    internal void HierarchyChanged(SceneObject o)
    {
        // A counter of zero means no collider was numbered and no body made here. A body still in
        // the queue needs no re-sorting, as SyncBody marks the order dirty when it makes it.
        if (serialCounter == 0 && bodies.Count == 0)
        {
            return;
        }

        colliderScratch.Clear();
        o.GetComponentsInChildren(colliderScratch, includeInactive: true);
        foreach (var c in colliderScratch)
        {
            if (c.IsRegistered)
            {
                QueueCollider(c);
            }
        }

        colliderScratch.Clear();
        // Depths count ancestors, so the move can change them for every body under the object.
        bodyOrderDirty = true;
        structureDirty = true;
    }

    /// <summary>An object's layer changed: if it has colliders in the world, candidate pairs are gathered afresh.</summary>
    internal void LayerChanged(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsRegistered: true })
            {
                // One registered collider is enough, because the filter is replaced for the whole
                // tree.
                LayersChanged();
                return;
            }
        }
    }

    /// <summary>The layer matrix changed: candidate pairs are gathered afresh.</summary>
    internal void LayersChanged()
    {
        if (world is not null)
        {
            treeFilterStale = true;
            structureDirty = true;
        }
    }

    /// <summary>Brings Jitter2 up to date with the registered bodies, colliders and joints.</summary>
    private void SyncStructure()
    {
        if (!structureDirty)
        {
            return;
        }

        // Cleared before the work, so whatever is queued during the pass sets it again and the
        // next call runs once more.
        structureDirty = false;
        var w = EnsureWorld();
        // Bodies come first: SyncBody queues the colliders affected by a body made or dropped, and
        // the loop below places them in this same pass.
        for (int i = 0; i < queuedBodies.Count; i++)
        {
            var b = queuedBodies[i];
            b.IsQueued = false;
            SyncBody(w, b);
        }

        queuedBodies.Clear();
        for (int i = 0; i < queuedColliders.Count; i++)
        {
            var c = queuedColliders[i];
            c.IsQueued = false;
            SyncCollider(w, c);
        }

        queuedColliders.Clear();
        // Attach and Detach only flag the mass, so a body that gained five shapes is recomputed
        // once.
        foreach (var b in bodies)
        {
            if (b.IsMassStale)
            {
                RefreshBody(b);
            }
        }

        SyncJoints(w);
        if (bodyOrderDirty)
        {
            bodyOrderDirty = false;
            foreach (var b in bodies)
            {
                b.Depth = DepthOf(b.Transform);
            }

            bodies.Sort(depthOrder);
        }

        if (treeFilterStale)
        {
            treeFilterStale = false;
            w.DynamicTree.Filter = NewTreeFilter();
        }
    }

    private void SyncBody(Jitter2.World w, RigidBody b)
    {
        bool wanted = b.IsRegistered && !b.IsRemoved;
        if (wanted && b.Body is null)
        {
            var body = w.CreateRigidBody();
            b.Configure(body, runtime.Clock.FixedDeltaTime);
            body.BeginCollide += onBeginCollide;
            body.EndCollide += onEndCollide;
            b.Body = body;
            b.Transform.Body = b;
            // No step has recorded a pose for this new body yet, so there is none for drawing to
            // blend from.
            b.HasStepPose = false;
            b.Serial = ++serialCounter;
            b.SyncedVersion = b.Transform.Version;
            b.IsMassStale = true;
            bodies.Add(b);
            bodyOrderDirty = true;

            // Colliders below that were static or on a body further up now belong to this one.
            colliderScratch.Clear();
            b.SceneObject.GetComponentsInChildren(colliderScratch, includeInactive: true);
            foreach (var c in colliderScratch)
            {
                if (c.IsRegistered)
                {
                    QueueCollider(c);
                }
            }

            colliderScratch.Clear();
        }
        else if (!wanted && b.Body is { } body)
        {
            // Needs the live Jitter2 body, so it must precede the removal below.
            b.HoldVelocities(body);
            // Runs backwards because Detach removes the collider from this very list. Requeued
            // colliders then find the next body up, or become static.
            for (int i = b.Colliders.Count - 1; i >= 0; i--)
            {
                var c = b.Colliders[i];
                Detach(c);
                QueueCollider(c);
            }

            fastTriggerBodies.Remove(b);
            w.Remove(body);
            b.Body = null;
            // Another body on the same transform may have taken this slot since; its entry must
            // stay.
            if (b.Transform.Body == b)
            {
                b.Transform.Body = null;
            }

            bodies.Remove(b);
        }
    }

    private void SyncCollider(Jitter2.World w, Collider c)
    {
        bool wanted = c.IsRegistered && !c.IsRemoved && !c.IsDestroyed;
        RigidBody? host = wanted ? FindHost(c) : null;
        bool sensor = host is { IsFast: true } && c.IsTrigger;
        // Nothing that decides the placement has changed, so the shape and its open collision
        // pairs are left alone.
        if (c.IsAttached && wanted && host == c.Host && sensor == c.IsSensor && !c.IsShapeStale)
        {
            return;
        }

        if (c.IsAttached)
        {
            Detach(c);
        }

        if (!wanted)
        {
            return;
        }

        // Replaced only after Detach, which still needs the old shape and its id.
        if (c.Shape is null || c.IsShapeStale)
        {
            c.Shape = new ColliderShape(c, c.CreatePrimitive());
            c.IsShapeStale = false;
        }

        Attach(w, c, host, sensor);
    }

    /// <summary>
    /// The nearest body wins, starting at the collider's own object; null means the collider is
    /// static. Bodies without a Jitter2 body are passed over, which is why SyncBody must have run.
    /// </summary>
    private static RigidBody? FindHost(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody { IsRegistered: true, Body: not null } body)
                {
                    return body;
                }
            }
        }

        return null;
    }

    private void Attach(Jitter2.World w, Collider c, RigidBody? host, bool sensor)
    {
        var shape = c.Shape!;
        shape.Sweep = JVector.Zero;
        c.Host = host;
        c.IsSensor = sensor;
        c.IsAttached = true;
        // A zeroed pose differs from that of any normally scaled shape, so PlaceShape writes the
        // transform even if it equals the previous one. Host must be set by now, as PlaceShape
        // reads it.
        c.ShapePose = default;
        if (sensor)
        {
            PlaceShape(c);
            // The shape is not added to the Jitter2 body; SenseFastTriggers and
            // RaycastFastTriggers reach it through this list.
            host!.Colliders.Add(c);
            host.IsMassStale = true;
        }
        else if (host is null)
        {
            var body = w.CreateRigidBody();
            body.Tag = c;
            body.MotionType = MotionType.Static;
            body.Position = c.Transform.Position;
            body.Orientation = c.Transform.Rotation;
            c.StaticBody = body;
            PlaceShape(c);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            staticColliders.Add(c);
        }
        else
        {
            PlaceShape(c);
            host.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            host.Colliders.Add(c);
            host.IsMassStale = true;
        }

        // PlaceShape has just used this version, so PushPoses need not place the shape again.
        c.SyncedVersion = c.Transform.Version;
        if (!sensor)
        {
            shapesById[shape.ShapeId] = shape;
        }
    }

    /// <summary>Takes a collider's shape out of Jitter2; its open collision pairs end without calls.</summary>
    private void Detach(Collider c)
    {
        var shape = c.Shape!;
        // Must be read before the reset below: a sensor was never added to a Jitter2 body, so
        // there is nothing to remove.
        if (!c.IsSensor)
        {
            shape.RigidBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }

        if (c.Host is { } host)
        {
            host.Colliders.Remove(c);
            host.IsMassStale = true;
        }
        else
        {
            staticColliders.Remove(c);
            world!.Remove(c.StaticBody!);
            c.StaticBody = null;
        }

        c.Host = null;
        c.IsAttached = false;
        c.IsSensor = false;
        shape.Sweep = JVector.Zero;
        shapesById.Remove(shape.ShapeId);
        ForgetCollisionPairs(shape.ShapeId);
    }

    /// <summary>Mass and inertia from the shapes, and which detection the body needs.</summary>
    private void RefreshBody(RigidBody b)
    {
        b.IsMassStale = false;
        var body = b.Body!;
        try
        {
            body.SetMassInertia(b.Mass);
        }
        catch (InvalidOperationException)
        {
            // Degenerate shapes (a zero scale) give no usable inertia; fall back to that of a unit sphere.
            var inertia = JSymmetricMatrix.Identity * (0.4f * b.Mass);
            body.SetMassInertia(inertia, b.Mass, setAsInverse: false);
        }

        bool sensors = false;
        bool solids = false;
        foreach (var c in b.Colliders)
        {
            sensors |= c.IsSensor;
            solids |= !c.IsTrigger;
        }

        // Solid shapes of a fast body use Jitter2's swept contacts; its triggers are swept by this world.
        body.EnableCcd = b.IsFast && solids;
        // A fast body with a trigger and a solid box gets both: swept contacts from Jitter2 and a
        // place in this list.
        int index = fastTriggerBodies.IndexOf(b);
        if (sensors && index < 0)
        {
            // Starts the sweep at the present position, not at one left from an earlier stay in
            // the list.
            b.PositionBeforeStep = body.Position;
            fastTriggerBodies.Add(b);
        }
        else if (!sensors && index >= 0)
        {
            fastTriggerBodies.RemoveAt(index);
        }
    }

    /// <summary>
    /// Builds the constraints of joints that have no valid socket. A joint whose bodies are not
    /// both present stays in the list and is tried again at the next sync.
    /// </summary>
    private void SyncJoints(Jitter2.World w)
    {
        foreach (var j in joints)
        {
            if (j.Socket is { IsValid: true })
            {
                continue;
            }

            j.Socket = null;
            j.Cone = null;
            var ownComponent = j.SceneObject.GetComponent<RigidBody>();
            var own = ownComponent?.Body;
            // Without a connected body the joint is pinned to the world through NullBody; a
            // connected body not yet in Jitter2 gives null, and the joint waits.
            Jitter2.Dynamics.RigidBody? other = j.ConnectedBody is { } connected ? connected.Body : w.NullBody;
            if (own is null || other is null || own == other)
            {
                continue;
            }

            // The joint takes the bodies' relative poses as they stand, so skipped poses must be in first.
            SettlePendingPose(ownComponent!);
            if (j.ConnectedBody is { } connectedComponent)
            {
                SettlePendingPose(connectedComponent);
            }

            var socket = w.CreateConstraint<BallSocket>(own, other);
            socket.Initialize(j.Transform.TransformPoint(j.Anchor));
            j.Socket = socket;
            // A limit of 180 degrees would exclude no direction, and a zero axis cannot be
            // normalized, so neither gets a cone.
            if (j.SwingLimit < 180f && j.Axis.LengthSquared() > 0f)
            {
                var cone = w.CreateConstraint<ConeLimit>(own, other);
                var axis = System.Numerics.Vector3.Normalize(j.Transform.TransformDirection(j.Axis));
                cone.Initialize(axis, AngularLimit.FromDegree(0f, j.SwingLimit));
                j.Cone = cone;
            }
        }
    }

    /// <summary>
    /// Counts all ancestors, with or without a body: a root gives 0, its grandchild 2.
    /// </summary>
    private static int DepthOf(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }

    private static int CompareDepth(RigidBody a, RigidBody b)
    {
        int byDepth = a.Depth.CompareTo(b.Depth);
        // List.Sort is not stable, so bodies of equal depth are ordered by Serial, the one made
        // earlier first.
        return byDepth != 0 ? byDepth : a.Serial.CompareTo(b.Serial);
    }
}
