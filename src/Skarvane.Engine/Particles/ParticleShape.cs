namespace Skarvane.Engine;

/// <summary>How the renderer draws each particle of an effect.</summary>
public enum ParticleShape
{
    /// <summary>A flat square that always faces the camera.</summary>
    Quad,

    /// <summary>A small flat-shaded cube, turned by the particle's rotation.</summary>
    Cube,

    /// <summary>A small flat-shaded four-sided shard, turned by the particle's rotation.</summary>
    Tetrahedron,
}
