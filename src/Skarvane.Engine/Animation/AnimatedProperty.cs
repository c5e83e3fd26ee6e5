namespace Skarvane.Engine;

/// <summary>What an animation channel writes on its target.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    LocalRotation,
    LocalScale,

    /// <summary>A float field or property of a component on the target object.</summary>
    Float,
}
