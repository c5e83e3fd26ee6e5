using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skarvane.Engine;

/// <summary>A box collider: a centre and a size in the object's own axes.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized]
    private Vector3 size = Vector3.One;

    /// <summary>The full extent of the box along each of the object's axes, before its scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (size != value)
            {
                size = value;
                ShapeSettingsChanged();
            }
        }
    }

    internal override RigidBodyShape CreatePrimitive() => new BoxShape(Positive(size.X), Positive(size.Y), Positive(size.Z));
}
