using Jitter2.Collision.Shapes;

namespace Skarvane.Engine;

/// <summary>A sphere collider: a centre and a radius in the object's own axes.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized]
    private float radius = 0.5f;

    /// <summary>The radius before the object's scale.</summary>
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

    internal override RigidBodyShape CreatePrimitive() => new SphereShape(Positive(radius));
}
