using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skarvane.Engine;

/// <summary>
/// A shape of an object for contacts and ray casts. It follows its object's pose and scale; the nearest
/// rigid body on its object or above carries it, and without one it is static. A trigger reports
/// overlaps and never pushes.
/// </summary>
public abstract class Collider : Behaviour
{
    [Serialized]
    private bool isTrigger;

    [Serialized]
    private Vector3 center;

    /// <summary>Whether contacts with this collider are overlap reports (trigger contacts) instead of solid contacts.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                ShapeSettingsChanged();
            }
        }
    }

    /// <summary>The middle of the shape in the object's own axes.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center != value)
            {
                center = value;
                ShapeSettingsChanged();
            }
        }
    }

    /// <summary>The rigid body that carries this collider, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => SceneObjectOrNull?.GetComponentInParent<RigidBody>();

    /// <summary>Set between the enable and the disable step: the collider belongs in the physics world.</summary>
    internal bool IsRegistered { get; set; }

    /// <summary>Waiting in the physics world's list of colliders to attach, move or detach.</summary>
    internal bool IsQueued { get; set; }

    /// <summary>The settings changed since the shape was built.</summary>
    internal bool IsShapeStale { get; set; } = true;

    /// <summary>The order in which colliders first entered the world, for a stable contact order.</summary>
    internal int Serial { get; set; }

    internal ColliderShape? Shape { get; set; }

    /// <summary>The shape is in the world: on its host's Jitter2 body, on its own static body, or as a sensor.</summary>
    internal bool IsAttached { get; set; }

    /// <summary>
    /// A trigger of a fast body: its shape stays out of Jitter2 and is swept along the body's path after
    /// each step instead (Jitter2 widens a moving shape's bounds by a tenth of a second of travel, which
    /// for hundreds of bullets would make every bullet a candidate pair of everything).
    /// </summary>
    internal bool IsSensor { get; set; }

    /// <summary>The rigid body whose Jitter2 body holds the shape, or null when the shape sits on its own static body.</summary>
    internal RigidBody? Host { get; set; }

    internal Jitter2.Dynamics.RigidBody? StaticBody { get; set; }

    /// <summary>The transform version the shape was last placed for.</summary>
    internal int SyncedVersion { get; set; }

    /// <summary>Where the primitive sits in the host body's axes, as last given to the shape.</summary>
    internal Matrix4x4 ShapePose { get; set; }

    /// <summary>A new Jitter2 primitive from the settings, centred at the origin, unscaled.</summary>
    internal abstract RigidBodyShape CreatePrimitive();

    /// <summary>The primitive's pose in the object's own axes (before the object's scale).</summary>
    internal virtual Matrix4x4 PrimitivePose => Matrix4x4.CreateTranslation(center);

    protected internal sealed override void OnEnable() => Runtime.Physics.AddCollider(this);

    protected internal sealed override void OnDisable() => Runtime.Physics.RemoveCollider(this);

    protected internal sealed override void OnDestroy() => Runtime.Physics.RemoveCollider(this);

    /// <summary>Marks the shape for rebuilding at the next step.</summary>
    protected void ShapeSettingsChanged()
    {
        IsShapeStale = true;
        if (IsRegistered)
        {
            Runtime.Physics.QueueCollider(this);
        }
    }

    /// <summary>A length usable by Jitter2, which rejects zero and negative sizes.</summary>
    protected static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-4f);
}
