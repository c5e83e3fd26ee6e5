namespace Skarvane.Engine;

/// <summary>Advances the runtime's particle effects once a frame, after the late frame steps.</summary>
public sealed class ParticleWorld
{
    internal ParticleWorld(Runtime runtime)
    {
        Runtime = runtime;
    }

    internal Runtime Runtime { get; }

    internal void Advance(float deltaTime)
    {
        _ = deltaTime;
    }
}
