using System.Numerics;

namespace Skarvane.Engine;

/// <summary>An axis-aligned box that starts at a point with zero size and grows to include points.</summary>
public struct Bounds
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Min = center - (size / 2f);
        Max = center + (size / 2f);
    }

    public Vector3 Min { get; private set; }

    public Vector3 Max { get; private set; }

    public readonly Vector3 Center => (Min + Max) / 2f;

    public readonly Vector3 Size => Max - Min;

    public readonly Vector3 Extents => Size / 2f;

    public void Encapsulate(Vector3 point)
    {
        Min = Vector3.Min(Min, point);
        Max = Vector3.Max(Max, point);
    }

    public readonly bool Contains(Vector3 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.Z >= Min.Z && point.X <= Max.X && point.Y <= Max.Y && point.Z <= Max.Z;
}
