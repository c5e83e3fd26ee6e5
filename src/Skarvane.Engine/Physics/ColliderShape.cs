using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skarvane.Engine;

/// <summary>
/// The Jitter2 shape of one collider: its primitive placed in the axes of the body that carries it,
/// optionally stretched back along the path the body travelled in the last step (the Minkowski sum of
/// the shape and that segment), so a fast trigger overlaps everything it passed through.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    private JVector sweep;

    public ColliderShape(Collider owner, RigidBodyShape primitive)
        : base(primitive, JVector.Zero, JMatrix.Identity)
    {
        Owner = owner;
    }

    public Collider Owner { get; }

    /// <summary>The segment from the shape's pose back to where it was a step earlier, in the body's axes.</summary>
    public JVector Sweep
    {
        get => sweep;
        set => sweep = value;
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        base.SupportMap(direction, out result);
        if (JVector.Dot(direction, sweep) > 0f)
        {
            result += sweep;
        }
    }

    public override void GetCenter(out JVector point)
    {
        base.GetCenter(out point);
        point += sweep * 0.5f;
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        if (sweep.LengthSquared() == 0f)
        {
            base.CalculateBoundingBox(orientation, position, out box);
            return;
        }

        // The base box of a general linear map comes from the support map, which already holds the sweep.
        var held = sweep;
        sweep = JVector.Zero;
        base.CalculateBoundingBox(orientation, position, out box);
        sweep = held;
        var shift = JVector.Transform(held, orientation);
        box.Min = JVector.Min(box.Min, box.Min + shift);
        box.Max = JVector.Max(box.Max, box.Max + shift);
    }
}
