namespace Skarvane.Engine;

/// <summary>
/// A solid contact as reported to the contact steps: the other collider, its body's object and transform,
/// and the contact points (on the other collider's surface), first point first. Valid only during the call
/// that receives it.
/// </summary>
public sealed class Collision
{
    private List<TouchPoint> points = new();
    private int firstPoint;
    private bool forFirst;

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public RigidBody? RigidBody { get; private set; }

    /// <summary>The other body's object: that of its rigid body, or the collider's own when it is static.</summary>
    public SceneObject SceneObject { get; private set; } = null!;

    /// <summary>The transform of <see cref="SceneObject"/>.</summary>
    public Transform Transform => SceneObject.Transform;

    public int ContactCount { get; private set; }

    /// <summary>A contact point on the other collider's surface; the normal points away from the other collider, into this one.</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"The collision has {ContactCount} contact points, not {index + 1}.");
        }

        var p = points[firstPoint + index];
        return forFirst ? new ContactPoint(p.OnSecond, -p.Normal) : new ContactPoint(p.OnFirst, p.Normal);
    }

    /// <summary>Fills the collision for one side of a contact whose normals push the second collider away from the first.</summary>
    internal void Set(Collider other, List<TouchPoint> buffer, int first, int count, bool receiverIsFirst)
    {
        Collider = other;
        RigidBody = other.Host;
        SceneObject = other.Host?.SceneObject ?? other.SceneObject;
        points = buffer;
        firstPoint = first;
        ContactCount = count;
        forFirst = receiverIsFirst;
    }
}
