using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Skarvane.Engine;

/// <summary>
/// Joins the rigid body on this object to another body (or to a fixed point of the world) at an anchor,
/// free to turn about it while the body's axis stays within a cone around its starting direction. The
/// joint takes hold at the poses the bodies have when both are in the world, so a ragdoll built from
/// kinematic limbs keeps the pose it had then and falls apart only as far as the cones allow.
/// </summary>
public sealed class BallSocketJoint : Component
{
    [Serialized]
    private RigidBody? connectedBody;

    [Serialized]
    private Vector3 anchor;

    [Serialized]
    private Vector3 axis = Vector3.UnitY;

    [Serialized]
    private float swingLimit = 180f;

    /// <summary>The other body, or null to hold this body to the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            Rebuild();
        }
    }

    /// <summary>The point both bodies share, in this object's own axes.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            Rebuild();
        }
    }

    /// <summary>The direction, in this object's own axes, that the swing limit keeps within its cone.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = value;
            Rebuild();
        }
    }

    /// <summary>The cone's half angle in degrees; 180 leaves the swing free.</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set
        {
            swingLimit = Math.Clamp(value, 0f, 180f);
            Rebuild();
        }
    }

    internal bool IsRegistered { get; set; }

    internal BallSocket? Socket { get; set; }

    internal ConeLimit? Cone { get; set; }

    protected internal override void OnEnable() => Runtime.Physics.AddJoint(this);

    protected internal override void OnDisable() => Runtime.Physics.RemoveJoint(this);

    protected internal override void OnDestroy() => Runtime.Physics.RemoveJoint(this);

    private void Rebuild()
    {
        if (IsRegistered)
        {
            Runtime.Physics.RemoveJoint(this);
            Runtime.Physics.AddJoint(this);
        }
    }
}
