using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skarvane.Engine;

/// <summary>A capsule collider: a centre, a radius, a height (end to end, caps included) and the axis it runs along.</summary>
public sealed class CapsuleCollider : Collider
{
    [Serialized]
    private float radius = 0.5f;

    [Serialized]
    private float height = 2f;

    [Serialized]
    private CapsuleAxis axis = CapsuleAxis.Y;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius != value)
            {
                radius = value;
                ShapeSettingsChanged();
            }
        }
    }

    /// <summary>The length from one cap's end to the other's; below twice the radius the capsule is a sphere.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (height != value)
            {
                height = value;
                ShapeSettingsChanged();
            }
        }
    }

    public CapsuleAxis Axis
    {
        get => axis;
        set
        {
            if (axis != value)
            {
                axis = value;
                ShapeSettingsChanged();
            }
        }
    }

    // Jitter2's capsule runs along its own y; turn it onto the chosen axis.
    internal override Matrix4x4 PrimitivePose => axis switch
    {
        CapsuleAxis.X => DeterministicNumerics.Multiply(Rotation.MatrixZ(-MathF.PI / 2f), base.PrimitivePose),
        CapsuleAxis.Z => DeterministicNumerics.Multiply(Rotation.MatrixX(MathF.PI / 2f), base.PrimitivePose),
        _ => base.PrimitivePose,
    };

    internal override RigidBodyShape CreatePrimitive()
    {
        float r = Positive(radius);
        return new CapsuleShape(r, MathF.Max(0f, height - (2f * r)));
    }
}
