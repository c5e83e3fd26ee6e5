using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>Names the scenery a chunk belongs to (a tunnel has none), for the sky and the backdrop to follow.</summary>
public sealed class ChunkScenery : Component
{
    public LevelVariation scenery;
}
