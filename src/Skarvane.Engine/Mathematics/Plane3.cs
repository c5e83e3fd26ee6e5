using System.Numerics;

namespace Skarvane.Engine;

/// <summary>A plane with an inward unit normal: points with a non-negative distance are on its inner side.</summary>
public readonly record struct Plane3(Vector3 Normal, float Distance)
{
    /// <summary>The plane through a point with the given normal (normalised here).</summary>
    public static Plane3 FromPointNormal(Vector3 point, Vector3 normal)
    {
        var n = Vector3.Normalize(normal);
        return new Plane3(n, -Vector3.Dot(n, point));
    }

    /// <summary>Signed distance of a point: positive on the inner side, zero on the plane.</summary>
    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;
}
