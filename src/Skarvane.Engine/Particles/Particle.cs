using System.Numerics;

namespace Skarvane.Engine;

/// <summary>One live particle as the renderer sees it after the frame's advance: where, how big, what colour, how turned.</summary>
public struct Particle
{
    internal Vector3 SimulatedPosition;
    internal Vector3 Velocity;
    internal Quaternion Spin;
    internal Vector3 SpinAxis;
    internal float SpinRate;
    internal float Age;
    internal float Lifetime;
    internal float StartSize;

    /// <summary>The centre in world space.</summary>
    public Vector3 Position { readonly get; internal set; }

    /// <summary>The edge length in world units.</summary>
    public float Size { readonly get; internal set; }

    public Color Color { readonly get; internal set; }

    /// <summary>The world rotation of a shape (camera-facing quads ignore it).</summary>
    public Quaternion Rotation { readonly get; internal set; }

    /// <summary>How far through its life the particle is, 0 born to 1 gone.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
