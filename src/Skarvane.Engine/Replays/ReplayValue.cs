namespace Skarvane.Engine;

/// <summary>A named whole number kept in a replay's header: a stored preference at the start, or a fact about the run's end.</summary>
public readonly record struct ReplayValue(string Name, int Value);
