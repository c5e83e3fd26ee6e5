namespace Skarvane.Engine;

/// <summary>What a distance beyond either end of a path means.</summary>
public enum EndOfPathInstruction
{
    /// <summary>Start over from the beginning: distances wrap around the length.</summary>
    Loop,

    /// <summary>Turn back at each end: distances ping-pong between the two ends.</summary>
    Reverse,

    /// <summary>Hold the nearer end.</summary>
    Stop,
}
