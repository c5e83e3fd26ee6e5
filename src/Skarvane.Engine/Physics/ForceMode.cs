namespace Skarvane.Engine;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force over one fixed step: the velocity changes by force × step / mass.</summary>
    Force,

    /// <summary>An acceleration over one fixed step: the velocity changes by acceleration × step.</summary>
    Acceleration,

    /// <summary>An instant impulse: the velocity changes by impulse / mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
