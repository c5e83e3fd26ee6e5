namespace Skarvane.Engine;

/// <summary>Where an effect's particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>In the world: they stay where they were emitted when the effect moves.</summary>
    World,

    /// <summary>In the effect's own space: they travel and turn with the effect's object.</summary>
    Local,
}
