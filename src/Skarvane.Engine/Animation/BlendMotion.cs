namespace Skarvane.Engine;

/// <summary>Two clips mixed by a float parameter: the first at <see cref="Minimum"/> and below, the second at <see cref="Maximum"/> and above.</summary>
public sealed class BlendMotion : AnimatorMotion
{
    public BlendMotion(string parameter, AnimationClip atMinimum, AnimationClip atMaximum, float minimum = 0f, float maximum = 1f)
        : base($"{atMinimum?.Name} to {atMaximum?.Name} by {parameter}")
    {
        if (!(maximum > minimum))
        {
            throw new ArgumentException($"The blend by '{parameter}' needs a maximum above its minimum ({minimum} .. {maximum}).", nameof(maximum));
        }

        Parameter = parameter ?? throw new ArgumentNullException(nameof(parameter));
        AtMinimum = atMinimum ?? throw new ArgumentNullException(nameof(atMinimum));
        AtMaximum = atMaximum ?? throw new ArgumentNullException(nameof(atMaximum));
        Minimum = minimum;
        Maximum = maximum;
    }

    /// <summary>The name of the float parameter that mixes the clips.</summary>
    public string Parameter { get; }

    public AnimationClip AtMinimum { get; }

    public AnimationClip AtMaximum { get; }

    public float Minimum { get; }

    public float Maximum { get; }

    public override float Length => MathF.Max(AtMinimum.Length, AtMaximum.Length);

    public override bool Loop => AtMinimum.Loop || AtMaximum.Loop;
}
