namespace Skarvane.Engine;

/// <summary>How a channel's value moves between two keys.</summary>
public enum KeyInterpolation
{
    Linear,

    /// <summary>Eases in and out of every key (smooth-step between neighbours).</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
