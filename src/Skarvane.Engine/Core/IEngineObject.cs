namespace Skarvane.Engine;

/// <summary>Anything that can be destroyed: scene objects, their transforms and their components.</summary>
public interface IEngineObject
{
    /// <summary>True once the destruction took effect (at the end of the frame it was asked for).</summary>
    bool IsDestroyed { get; }
}
