namespace Skarvane.Engine;

/// <summary>Poses the skeletons of the runtime's animators once a frame, before the late frame steps.</summary>
public sealed class AnimationSystem
{
    internal AnimationSystem(Runtime runtime)
    {
        Runtime = runtime;
    }

    internal Runtime Runtime { get; }

    internal void PoseAll(float deltaTime)
    {
        _ = deltaTime;
    }
}
