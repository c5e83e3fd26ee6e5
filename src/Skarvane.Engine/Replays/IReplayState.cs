namespace Skarvane.Engine;

/// <summary>
/// What a game puts into a replay's checkpoints: the names of the parts of its state, and, after a
/// frame, each part's values mixed into a digest. Only the game knows what its state is.
/// </summary>
public interface IReplayState
{
    /// <summary>The parts, in the order <see cref="Describe"/> fills them; a replay keeps the names.</summary>
    IReadOnlyList<string> PartNames { get; }

    /// <summary>Mixes the runtime's current state into the digest, part by part.</summary>
    void Describe(Runtime runtime, StateDigest digest);
}
