namespace Skarvane.Engine;

/// <summary>What the host draws: the runtime's cameras, renderers and scene lighting.</summary>
public sealed class SceneGraphics
{
    internal SceneGraphics(Runtime runtime)
    {
        Runtime = runtime;
    }

    internal Runtime Runtime { get; }
}
