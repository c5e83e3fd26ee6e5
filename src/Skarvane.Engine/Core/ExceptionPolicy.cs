namespace Skarvane.Engine;

/// <summary>What the runtime does with an exception thrown by a component's step or a routine.</summary>
public enum ExceptionPolicy
{
    /// <summary>Write it to the log as an error and go on with the next step, as a player's game should.</summary>
    Log,

    /// <summary>Let it escape from the frame, so a test fails at the fault.</summary>
    Rethrow,
}
