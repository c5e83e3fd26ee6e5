namespace Skarvane.Engine;

/// <summary>A motion bound to one controller's pose layout, ready to be sampled without lookups.</summary>
internal abstract class CompiledMotion
{
    public abstract float Length { get; }

    public abstract bool Loop { get; }

    /// <summary>Writes the pose at the state time into <paramref name="destination"/>; values it does not animate take the rest pose.</summary>
    public abstract void Sample(float time, ReadOnlySpan<float> parameters, ReadOnlySpan<float> rest, Span<float> destination, Span<float> scratch);
}
